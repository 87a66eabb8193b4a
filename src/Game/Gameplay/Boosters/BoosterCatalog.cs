using Game.Core.Constants;
using Game.Gameplay.Player;
using Game.Services.Analytics;
using Platform.Mathx;

namespace Game.Gameplay.Boosters;

/// <summary>How a booster kind's HUD button looks: the object template its data row names, its label and colour.</summary>
public sealed record BoosterButtonLook(string Template, string Label, Color Colour);

/// <summary>
/// One booster kind: what it does to the player when it starts (<see cref="Apply"/>) and when it runs out
/// (<see cref="Expire"/>), the analytics event of buying it with an ad, and its HUD button.
/// </summary>
public sealed record BoosterKind(
    BuffType Type,
    Action<PlayerController, Buff> Apply,
    Action<PlayerController, Buff> Expire,
    string PurchaseEvent,
    BoosterButtonLook Button);

/// <summary>
/// Every booster kind the game knows, each by its <see cref="BuffType"/>: the booster manager puts its effect on and
/// takes it off through this table, and the HUD builds its booster buttons from it. A kind that is not here can still
/// be listed by a data row; it runs its clock and shows no button, and its effect is nothing.
/// </summary>
public static class BoosterCatalog
{
    private static readonly Dictionary<BuffType, BoosterKind> Kinds = [];

    static BoosterCatalog()
    {
        Register(new BoosterKind(
            BuffType.Nitro,
            static (player, buff) => player.Nitro(buff.Booster, true),
            static (player, buff) => player.Nitro(buff.Booster, false),
            MetricName.RewardAds.Booster.Nitro,
            new BoosterButtonLook("Prefabs/UI/Boosters/Nitro", "Nitro", new Color(0.96f, 0.36f, 0.36f))));
        Register(new BoosterKind(
            BuffType.BoostJump,
            static (player, buff) => player.BoostJump(true, (int)buff.Amount),
            static (player, buff) => player.BoostJump(false, (int)buff.Amount),
            MetricName.RewardAds.Booster.Jump,
            new BoosterButtonLook("Prefabs/UI/Boosters/BoostJump", "Jump+", new Color(0.22f, 0.80f, 0.45f))));
        Register(new BoosterKind(
            BuffType.JetPack,
            static (player, _) => player.EquipJetPack(true),
            static (player, _) => player.EquipJetPack(false),
            MetricName.RewardAds.Booster.JetPack,
            new BoosterButtonLook("Prefabs/UI/Boosters/JetPack", "Jet", new Color(0.98f, 0.55f, 0.18f))));
        Register(new BoosterKind(
            BuffType.Shield,
            static (player, _) => player.OnShield(true),
            static (player, _) => player.OnShield(false),
            MetricName.RewardAds.Booster.Shield,
            new BoosterButtonLook("Prefabs/UI/Boosters/Shield", "Shield", new Color(0.22f, 0.56f, 0.98f))));
    }

    /// <summary>Adds <paramref name="kind"/>, or replaces the kind of the same type.</summary>
    public static void Register(BoosterKind kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        Kinds[kind.Type] = kind;
    }

    /// <summary>Every known kind, in the order they were registered.</summary>
    public static IEnumerable<BoosterKind> All => Kinds.Values;

    public static BoosterKind? Get(BuffType type) => Kinds.GetValueOrDefault(type);

    /// <summary>The analytics event of <paramref name="type"/> bought with an ad; an unknown kind's is made from its name.</summary>
    public static string PurchaseEvent(BuffType type) => Get(type)?.PurchaseEvent ?? "reward_ad_booster_" + type.ToString().ToLowerInvariant();
}

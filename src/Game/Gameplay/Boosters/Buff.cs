using Game.Core.Constants;
using System.Diagnostics.CodeAnalysis;

namespace Game.Gameplay.Boosters;

/// <summary>
/// One booster kind a run offers: its data row, its fuel (0 to the row's <c>TotalAmount</c>) and whether it runs now.
/// Held and changed by <see cref="BuffManager"/>; the HUD reads it.
/// </summary>
[SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "Read by the HUD and the player by these names.")]
public sealed class Buff
{
    public Buff(Booster booster)
    {
        ArgumentNullException.ThrowIfNull(booster);
        Booster = booster;
        Amount = booster.TotalAmount;
    }

    public Booster Booster { get; }

    public BuffType Type => Booster.Type;

    public float Amount { get; set; }

    public bool IsActive { get; set; }
}

using System.Globalization;
using Game.Core.Helpers;
using Platform.Mathx;
using Platform.Objects;
using Platform.UI;

namespace Game.UI.Popups;

/// <summary>
/// One boss avatar: the boss's face in a border of its rarity's colour and, with its information, its name in that
/// colour and "LVL n".
/// </summary>
public sealed class AvaBossItem : Component
{
    public Image? avatar;
    public Image? border;
    public Text? nameLb;
    public Text? levelLb;

    public Boss? Boss { get; private set; }

    public void SetData(Boss boss, bool showInfo)
    {
        ArgumentNullException.ThrowIfNull(boss);
        Boss = boss;
        if (avatar != null && !boss.Icon.IsEmpty)
        {
            avatar.SpritePath = boss.Icon.Path;
            avatar.PlaceholderName = boss.Name;
        }

        var colour = RarityColour(boss.Rarity);
        if (border != null && boss.Rarity is { } rarity && !rarity.Icon.IsEmpty)
        {
            border.Color = colour;
        }

        nameLb?.GameObject.SetActive(showInfo);
        levelLb?.GameObject.SetActive(showInfo);
        if (!showInfo)
        {
            return;
        }

        if (nameLb != null)
        {
            nameLb.Value = boss.Name;
            nameLb.Color = colour;
        }

        if (levelLb != null)
        {
            levelLb.Value = string.Format(CultureInfo.InvariantCulture, "LVL {0}", boss.Level);
        }
    }

    /// <summary>The rarity's HTML colour ("#" and its hex), transparent black when it cannot be read.</summary>
    public static Color RarityColour(Rarity? rarity) => GlobalFunction.GetColorByHex("#" + (rarity?.Color ?? ""), new Color(0f, 0f, 0f, 0f));
}

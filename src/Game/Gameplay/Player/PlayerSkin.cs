using Platform.Mathx;

namespace Game.Gameplay.Player;

/// <summary>
/// How one character row looks when built from primitives: body, head and limb colours, and for the rarer rows a hat
/// and a pattern, so the twelve skins are told apart at a glance. Rows the table lacks get a colour from their id.
/// </summary>
public sealed record PlayerSkin(Color Body, Color Head, Color Limbs, Color Accent, SkinHat Hat, SkinPattern Pattern, bool Glow)
{
    private static readonly Dictionary<int, PlayerSkin> Table = new()
    {
        [10001] = new(Rgb(46, 204, 113), Rgb(255, 219, 172), Rgb(39, 174, 96), Rgb(255, 255, 255), SkinHat.Band, SkinPattern.Stripe, false),
        [10002] = new(Rgb(90, 98, 112), Rgb(230, 190, 150), Rgb(60, 66, 78), Rgb(180, 190, 205), SkinHat.Hood, SkinPattern.None, false),
        [10003] = new(Rgb(242, 153, 74), Rgb(240, 200, 160), Rgb(120, 80, 50), Rgb(250, 230, 120), SkinHat.Cap, SkinPattern.Belt, false),
        [10004] = new(Rgb(88, 129, 60), Rgb(200, 150, 110), Rgb(110, 80, 50), Rgb(200, 170, 90), SkinHat.Cap, SkinPattern.Belt, false),
        [10005] = new(Rgb(235, 64, 52), Rgb(255, 210, 170), Rgb(255, 255, 255), Rgb(255, 255, 255), SkinHat.None, SkinPattern.Stripe, false),
        [10006] = new(Rgb(52, 101, 164), Rgb(220, 180, 140), Rgb(40, 70, 120), Rgb(250, 200, 60), SkinHat.Cap, SkinPattern.None, false),
        [10007] = new(Rgb(111, 231, 183), Rgb(160, 245, 210), Rgb(70, 170, 130), Rgb(255, 255, 255), SkinHat.None, SkinPattern.None, false),
        [10008] = new(Rgb(236, 240, 245), Rgb(236, 240, 245), Rgb(200, 205, 215), Rgb(90, 170, 255), SkinHat.Helmet, SkinPattern.Visor, true),
        [10009] = new(Rgb(35, 35, 45), Rgb(35, 35, 45), Rgb(25, 25, 32), Rgb(220, 40, 50), SkinHat.Band, SkinPattern.Belt, false),
        [10010] = new(Rgb(150, 160, 175), Rgb(170, 180, 195), Rgb(110, 120, 135), Rgb(60, 220, 255), SkinHat.Antenna, SkinPattern.Visor, true),
        [10011] = new(Rgb(242, 201, 76), Rgb(250, 220, 120), Rgb(200, 150, 40), Rgb(200, 40, 60), SkinHat.Crown, SkinPattern.Stripe, true),
        [10012] = new(Rgb(120, 70, 200), Rgb(170, 130, 240), Rgb(80, 40, 150), Rgb(120, 255, 200), SkinHat.Horns, SkinPattern.None, true),
    };

    /// <summary>The look of the starting skin, used until a row is known.</summary>
    public static PlayerSkin Default => Table[10007];

    public static PlayerSkin For(Character row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (Table.TryGetValue(row.id, out var skin))
        {
            return skin;
        }

        // An unknown row still reads as its own character: a hue from its id.
        uint hash = (uint)row.id * 2654435761u;
        var body = Color.FromBytes((byte)(80 + (hash & 0x7F)), (byte)(80 + ((hash >> 8) & 0x7F)), (byte)(80 + ((hash >> 16) & 0x7F)));
        var limbs = new Color(body.R * 0.7f, body.G * 0.7f, body.B * 0.7f);
        return Default with { Body = body, Limbs = limbs };
    }

    private static Color Rgb(byte r, byte g, byte b) => Color.FromBytes(r, g, b);
}

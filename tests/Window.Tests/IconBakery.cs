/*
 * Reads the rarity, boss and character rows from the game's JSON data, builds a body for each boss
 * and character, and photographs it. The test method passes Portrait a build callback rather than
 * a finished body, because new objects need the world that Portrait opens first. Portrait measures
 * the body with Bounds, aims a camera at its upper part, saves a screenshot and hands it to
 * Square, which crops and scales it into the sprites folder. The host is shared by the whole run,
 * while each portrait gets its own world.
 */
using System.Numerics;
using System.Text.Json;
using Game.Data.Model;
using Game.Gameplay.Bosses;
using Game.Gameplay.Player;
using Platform;
using Platform.Desktop;
using Platform.Loop;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;
using Raylib_cs;
using BossKind = Game.Core.Constants.BossType;
using Color = Platform.Mathx.Color;

namespace Window.Tests;

/// <summary>
/// Renders each boss and each skin from the game's own models into the square portraits the menus show as the rows'
/// icons: head and shoulders, facing the viewer, in front of the row's rarity colour. Run on demand (see
/// <see cref="BakeFactAttribute"/>); the pictures are committed under Resources/Sprites at each row's icon path.
/// </summary>
[Trait("Category", "Bake")]
public sealed class IconBakery : LoggedTest
{
    public const int Size = 128;

    [BakeFact]
    public void Bakes_a_portrait_of_every_boss_and_every_skin()
    {
        var sprites = Environment.GetEnvironmentVariable(BakeFactAttribute.FolderVariable)!;
        using var data = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Data", "_Container.json")));
        // Maps rarity id to hex colour. A repeated id throws here and a row naming an unknown
        // rarity throws at its lookup, so inconsistent data stops the bake.
        var rarities = data.RootElement.GetProperty("Rarity").EnumerateArray()
            .ToDictionary(r => r.GetProperty("Id").GetString()!, r => r.GetProperty("Color").GetString()!);

        using var host = OpenWindow();
        int baked = 0;
        foreach (var row in data.RootElement.GetProperty("Boss").EnumerateArray())
        {
            var colour = Hex(rarities[row.GetProperty("Rarity").GetString()!]);
            var kind = (BossKind)row.GetProperty("Type").GetInt32();
            Portrait(host, sprites, row.GetProperty("Icon").GetString()!, colour, () =>
            {
                // The boss's template carries its hunting behaviour; only its body is posed for the picture.
                var template = BossBuilder.Create(kind, colour);
                var body = new GameObject("Portrait");
                // ToArray takes a snapshot, since SetParent moves children out of the template
                // while the loop is running.
                foreach (var child in template.Transform.Children.ToArray())
                {
                    child.SetParent(body.Transform, false);
                }

                // The body parts have moved out by now, so they survive. Destroying at once keeps
                // the template out of the frames Portrait runs next.
                GameObject.DestroyImmediate(template);
                return body;
            });
            baked++;
        }

        foreach (var row in data.RootElement.GetProperty("Character").EnumerateArray())
        {
            var colour = Hex(rarities[row.GetProperty("Rarity").GetString()!]);
            var skin = PlayerSkin.For(new Character { Id = row.GetProperty("Id").GetString()! });
            Portrait(host, sprites, row.GetProperty("Icon").GetString()!, colour, () =>
            {
                var body = new GameObject("Portrait");
                PlayerModel.Dress(body.Transform, skin);
                return body;
            });
            baked++;
        }

        Assert.Empty(log.Errors);
        // Empty Boss and Character arrays would skip both loops without an error; the count makes
        // that fail.
        Assert.True(baked > 0, "no boss or skin row was found to bake");
    }

    private void Portrait(DesktopHost host, string sprites, string icon, Color backdrop, Func<GameObject> build)
    {
        using var world = new World(host, new ManualClock());
        var settings = RenderSettings.Of(world);
        settings.AmbientColor = new Color(0.55f, 0.56f, 0.6f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = MathEx.Euler(35f, 200f, 0f);
        var model = build();
        // One frame runs before measuring, so whatever the model sets up in its first frame counts
        // towards the bounds.
        world.RunFrames(1);

        var (min, max) = Bounds(model);
        float height = max.Y - min.Y;
        // Half the height to frame: the larger of 30% of the body's height and 30% of its width,
        // with the width taken as at least 0.1 so the result stays above zero. A body 2 high and 1
        // wide gives max(0.6, 0.3) = 0.6, and the camera then aims 0.63 below its top.
        float half = MathF.Max(height * 0.3f, MathF.Max(max.X - min.X, 0.1f) * 0.3f);
        var look = new Vector3((min.X + max.X) * 0.5f, max.Y - (half * 1.05f), (min.Z + max.Z) * 0.5f);
        var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
        var camera = eye.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        // The rarity colour, deepened, so a body painted in that same colour still stands out from it.
        camera.ClearColor = Color.Lerp(new Color(0.05f, 0.05f, 0.08f), backdrop, 0.55f);
        // Half the framed height over the tangent of half the view angle gives the distance at
        // which it fills the view. The depth from centre to front is added, so this holds at the
        // body's front face. With a 60 degree view and half = 0.6, the first term is about 1.04.
        float distance = (half / MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f)) + (max.Z - look.Z);
        eye.Transform.Position = look + new Vector3(0f, half * 0.25f, distance);
        eye.Transform.LookAt(look);
        world.RunFrames(2);

        var shot = temp.File(Path.GetFileName(icon) + "-shot.png");
        Assert.True(host.SaveScreenshot(world, shot), "no screenshot of " + icon);
        // Icon paths must begin with "Sprites/", which is cut because the target folder already
        // stands for it: "Sprites/Bosses/Doll" is written to "Bosses/Doll.png" below it.
        Square(shot, Path.Combine(sprites, icon["Sprites/".Length..] + ".png"));
    }

    /// <summary>The screen's middle square, scaled down to the icon's size.</summary>
    internal static void Square(string shot, string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var image = Raylib.LoadImage(shot);
        try
        {
            // A 1280x720 shot gives side = 720 and a crop starting at x = 280, y = 0.
            int side = Math.Min(image.Width, image.Height);
            Raylib.ImageCrop(ref image, new Rectangle((image.Width - side) / 2, (image.Height - side) / 2, side, side));
            Raylib.ImageResize(ref image, Size, Size);
            Assert.True(Raylib.ExportImage(image, file), "could not write " + file);
        }
        finally
        {
            // Raylib images hold native memory that the garbage collector does not free, so this
            // must run even when the export assertion throws.
            Raylib.UnloadImage(image);
        }
    }

    private static (Vector3 Min, Vector3 Max) Bounds(GameObject root)
    {
        // The corners start inside out, so the first renderer's box replaces both. The model needs
        // at least one MeshRenderer for the result to mean anything.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            var (a, b) = renderer.Bounds;
            min = Vector3.Min(min, a);
            max = Vector3.Max(max, b);
        }

        return (min, max);
    }

    /// <summary>
    /// Expects six hex digits without a leading "#": "FF8000" becomes 255, 128, 0. A shorter string
    /// throws.
    /// </summary>
    private static Color Hex(string hex) => Color.FromBytes(
        Convert.ToByte(hex[..2], 16), Convert.ToByte(hex[2..4], 16), Convert.ToByte(hex[4..6], 16));
}

/*
 * Draws three small scenes in a real window and judges each by counting pixels in its screenshot.
 * Each test builds its scene, runs a few frames, saves a picture and then counts matching colours
 * around world points that ViewPoints projects to the screen through the test's camera. The
 * colours are far apart, so loose channel limits can tell the surfaces from each other under
 * shading. Shape and Label build the scenery.
 */
using System.Numerics;
using Platform;
using Platform.Desktop;
using Platform.Loop;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;
using Platform.UI;

namespace Window.Tests;

/// <summary>
/// What the 3D pass draws beyond plain shapes: a name label on a world-space canvas is hidden by a wall in front of
/// it while its twin in the open shows, a lamp lights the floor around it until it is switched off, and a shape's
/// part shows the material of its own slot.
/// </summary>
[Trait("Category", "Window")]
public sealed class SceneLightingWindowTests : LoggedTest
{
    /// <summary>
    /// As bytes this is about 242, 25, 217, well inside the limits in MagentaAround, and the green
    /// floor and grey wall are far from it.
    /// </summary>
    private static readonly Color Magenta = new(0.95f, 0.1f, 0.85f);

    [WindowFact]
    public void A_name_label_behind_a_wall_is_hidden_and_one_in_the_open_shows()
    {
        var shot = temp.File("label-behind-wall.png");
        using var host = OpenWindow();
        using var world = new World(host, new ManualClock());
        var eye = ViewPoints.Eye(new Vector3(0f, 1.5f, -8f), new Vector3(0f, 1.5f, 0f));
        new GameObject("Sun").AddComponent<Light>().Transform.Rotation = MathEx.Euler(50f, 20f, 0f);
        Shape(new Vector3(0f, -0.1f, 0f), new Vector3(20f, 0.2f, 20f), new Color(0.3f, 0.55f, 0.3f));
        // Seen from the eye at z -8, the label at z 2 spans x -3.5 to -1.5, which narrows to -2.1
        // to -0.9 at the wall's depth of z -2. The wall covers x -4.25 to -0.75 there, so it hides
        // the whole board, while the twin at x 2.5 stays clear of it.
        Shape(new Vector3(-2.5f, 1.5f, -2f), new Vector3(3.5f, 3f, 0.3f), new Color(0.55f, 0.55f, 0.6f));
        var hidden = Label("Ada", new Vector3(-2.5f, 1.5f, 2f));
        var open = Label("Bo", new Vector3(2.5f, 1.5f, 2f));

        world.RunFrames(3);
        Assert.True(host.SaveScreenshot(world, shot));
        var image = PngImage.Load(shot);
        // The twin proves that labels are drawn at all; without it, a renderer that drew no labels
        // would pass the hidden check.
        Assert.True(MagentaAround(image, eye, hidden, host) < 20, "the label behind the wall shows through it");
        Assert.True(MagentaAround(image, eye, open, host) > 400, "the label in the open is missing");
        Assert.Empty(log.Errors);
    }

    [WindowFact]
    public void A_lamp_lights_the_floor_around_it_until_it_is_switched_off()
    {
        var lit = temp.File("lamp-on.png");
        var dark = temp.File("lamp-off.png");
        using var host = OpenWindow();
        using var world = new World(host, new ManualClock());
        // There is no sun here, and ambient and sky are nearly black, so a bright floor can only
        // come from the lamp.
        var settings = RenderSettings.Of(world);
        settings.AmbientColor = new Color(0.12f, 0.12f, 0.14f);
        settings.SkyColor = new Color(0.02f, 0.02f, 0.04f);
        var eye = ViewPoints.Eye(new Vector3(0f, 5f, -6f), new Vector3(0f, 0f, 4f));
        Shape(new Vector3(0f, -0.1f, 4f), new Vector3(24f, 0.2f, 24f), new Color(0.9f, 0.9f, 0.9f));
        var lamp = new GameObject("Lamp").AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Color = new Color(1f, 0.3f, 0.1f);
        lamp.Intensity = 2f;
        lamp.Range = 5f;
        lamp.Transform.Position = new Vector3(0f, 1f, 4f);

        world.RunFrames(3);
        Assert.True(host.SaveScreenshot(world, lit));
        // The lamp hangs 1 above the first point. The second, still on the floor, is 9 away (8
        // across, 1 down, 4 deeper), well past the range of 5.
        var under = ViewPoints.Area(eye, new Vector3(0f, 0f, 4f), host);
        var beyond = ViewPoints.Area(eye, new Vector3(8f, 0f, 8f), host);
        var on = PngImage.Load(lit);
        // The lamp's colour is strong in red and weak in blue, so red must be over twice blue as
        // well as bright.
        Assert.True(on.Count(under, p => p.R > 150 && p.R > 2 * p.B) > 1200, "the floor under the lamp is not lit");
        Assert.True(on.Count(beyond, p => p.R > 60) < 20, "the lamp lights the floor beyond its range");

        // Same world and camera as before, so the areas still hold and the lamp is the only change
        // between the pictures.
        lamp.Enabled = false;
        world.RunFrames(2);
        Assert.True(host.SaveScreenshot(world, dark));
        var off = PngImage.Load(dark);
        Assert.True(off.Count(under, p => p.R > 60) < 20, "the floor stays lit with the lamp switched off");
        Assert.Empty(log.Errors);
    }

    [WindowFact]
    public void Swapping_a_slot_recolours_only_the_part_drawn_in_it()
    {
        var shot = temp.File("slot-swap.png");
        using var host = OpenWindow();
        using var world = new World(host, new ManualClock());
        var eye = ViewPoints.Eye(new Vector3(0f, 0f, -6f), Vector3.Zero);
        new GameObject("Sun").AddComponent<Light>().Transform.Rotation = MathEx.Euler(20f, 10f, 0f);
        var door = new GameObject("Door").AddComponent<MeshRenderer>();
        door.Transform.LocalScale = new Vector3(2f, 3f, 0.2f);
        door.SharedMaterials = [new Material("wood", new Color(0.2f, 0.2f, 0.9f)), new Material("brass", new Color(0.1f, 0.9f, 0.1f))];
        // The offset and size are in the door's own space and stretch with its scale: x 0.3
        // becomes 0.6, and z -0.6 becomes -0.12, which makes the handle stick out of the front
        // face at z -0.1. The last argument draws it in slot 1.
        door.AddPart(PrimitiveShape.Box, new Vector3(0.3f, 0f, -0.6f), new Vector3(0.15f, 0.1f, 0.5f), 1);

        // Swapped after the part was added, so the part has to follow its slot and not the
        // material the slot held then. The old green would fail the red check below.
        door.SetSharedMaterial(1, new Material("glow", new Color(0.95f, 0.1f, 0.1f)));
        world.RunFrames(2);
        Assert.True(host.SaveScreenshot(world, shot));
        var image = PngImage.Load(shot);
        // The handle is small on screen, so it is counted in an area of size 8 with a low limit of
        // 50 pixels.
        var handle = ViewPoints.Area(eye, new Vector3(0.6f, 0f, -0.2f), host, 8f);
        var panel = ViewPoints.Area(eye, new Vector3(-0.5f, 0.8f, -0.1f), host);
        Assert.True(image.Count(handle, p => p.R > 140 && p.G < 60 && p.B < 60) > 50, "the handle does not show its new slot");
        Assert.True(image.Count(panel, p => p.B > 120 && p.R < 80) > 1200, "the door's own slot changed");
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Counts pixels that are high in red and blue but low in green around the label's centre.
    /// </summary>
    private static int MagentaAround(PngImage image, Camera eye, Canvas label, DesktopHost host) =>
        image.Count(ViewPoints.Area(eye, label.Transform.Position, host), p => p.R > 150 && p.B > 130 && p.G < 90);

    /// <summary>A walker's name label: a magenta board with the name on it, 2 m by 0.6 m, facing the camera.</summary>
    private static Canvas Label(string name, Vector3 position)
    {
        // Created with a RectTransform from the start, which the cast below relies on.
        var go = GameObject.Create<RectTransform>(name + " Label");
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        var rect = (RectTransform)go.Transform;
        rect.SizeDelta = new Vector2(200f, 60f);
        rect.Position = position;
        // Canvas units become metres here: 200 by 60 at 0.01 gives 2 by 0.6.
        rect.LocalScale = new Vector3(0.01f);
        UiFactory.CreateImage("Board", go.Transform, new Vector2(200f, 60f), Magenta);
        UiFactory.CreateText("Name", go.Transform, name, new Vector2(200f, 60f), 40f);
        return canvas;
    }

    /// <summary>
    /// Position is the middle of the box and scale its full size, so a floor 0.2 thick centred at y
    /// -0.1 has its top at y 0.
    /// </summary>
    private static void Shape(Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject("Shape");
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>().Color = color;
    }
}

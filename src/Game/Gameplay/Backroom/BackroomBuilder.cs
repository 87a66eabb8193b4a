/*
 * Turns the plain records of a stage file into game objects under the transform of the placed
 * piece, whose space the positions are read in. Lockers, switches and trees share one pattern:
 * Prop makes a root with a trigger volume, shapes are hung under it, Solid gives colliders to
 * chosen ones, and an interact component on the root receives the parts it works with. Crates and
 * detectors set up their own volumes. Detector finds its targets by name through Find while it
 * runs, so doors and props must be built before the detectors that name them.
 */
using System.Numerics;
using Game.Core.Constants;
using Game.Gameplay.Hazards;
using Game.Gameplay.Stage;
using Game.Gameplay.Stage.Description;
using Platform.Mathx;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Platform.UI;

namespace Game.Gameplay.Backroom;

/// <summary>
/// Builds a placed piece's interactables from its stage file, one builder per kind of <see cref="PropCatalog"/>:
/// hiding lockers, light-switch groups, saw trees, kickable crates, and the player detectors wired to their markers.
/// Runs while the piece is still inactive.
/// </summary>
public static class BackroomBuilder
{
    public static readonly Color LampOn = Color.FromBytes(120, 255, 140);
    /// <summary>
    /// Also colours the countdown text, so the timer matches the lamp it belongs to.
    /// </summary>
    public static readonly Color LampOff = Color.FromBytes(255, 60, 40);
    public static readonly Color SwitchColor = Color.FromBytes(70, 74, 82);
    public static readonly Color TrunkColor = Color.FromBytes(110, 76, 46);
    public static readonly Color CrownColor = Color.FromBytes(60, 130, 60);

    /// <summary>
    /// The centre is the foot of the prop, not its middle. Children added to the root later turn
    /// with its yaw.
    /// </summary>
    private static GameObject Prop(string name, Transform placed, float[] center, float yaw, float[] reach)
    {
        var root = StageBuilder.Child(name, placed, StageBuilder.V(center));
        root.Transform.LocalRotation = MathEx.Euler(0f, yaw, 0f);
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = StageBuilder.V(reach);
        // Lifts the volume by half its height so that it stands on the root: a reach 2 high covers
        // local Y 0 to 2.
        volume.Center = new Vector3(0f, volume.Size.Y * 0.5f, 0f);
        return root;
    }

    /// <summary>
    /// Hangs 0.8 above the given height and starts inactive, so the component that receives it has
    /// to switch it on.
    /// </summary>
    private static GameObject Marker(GameObject prop, float height)
    {
        var marker = StageMarker.Create(prop.Transform, new Vector3(0f, height + 0.8f, 0f));
        marker.SetActive(false);
        return marker;
    }

    // A cabinet open at the front but for two slats, so a glimpse of who hides in it stays.
    public static void Locker(HidingSpotFile file, Transform placed)
    {
        // Both checks run before anything is created, so a null argument leaves no half-built prop
        // in the piece. The other builders do the same.
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(placed);
        var size = StageBuilder.V(file.Size);
        var root = Prop(file.Name, placed, file.Center, file.Yaw, file.Reach);
        var color = StageBuilder.Colour(file.Color);
        // Panel thickness. Each panel is moved in by half of it, so the outer faces keep to the
        // file's size: with a depth of 1 the back is centred at -0.46 and spans -0.5 to -0.42.
        const float wall = 0.08f;
        var body = StageBuilder.Child("Cabinet", root.Transform, Vector3.Zero);
        Solid(StageBuilder.Shape("Back", PrimitiveShape.Box, body.Transform, new Vector3(0f, size.Y * 0.5f, -(size.Z - wall) * 0.5f), new Vector3(size.X, size.Y, wall), color));
        Solid(StageBuilder.Shape("Left", PrimitiveShape.Box, body.Transform, new Vector3(-(size.X - wall) * 0.5f, size.Y * 0.5f, 0f), new Vector3(wall, size.Y, size.Z), color));
        Solid(StageBuilder.Shape("Right", PrimitiveShape.Box, body.Transform, new Vector3((size.X - wall) * 0.5f, size.Y * 0.5f, 0f), new Vector3(wall, size.Y, size.Z), color));
        Solid(StageBuilder.Shape("Top", PrimitiveShape.Box, body.Transform, new Vector3(0f, size.Y - (wall * 0.5f), 0f), new Vector3(size.X, wall, size.Z), color));
        var slat = color with { R = color.R * 0.8f, G = color.G * 0.8f, B = color.B * 0.8f };
        // The slats stand at 0.28 of the width either side of the middle, each 0.3 wide. For a
        // width of 1 they cover 0.13 to 0.43 on each side, leaving a 0.26 gap. They are not passed
        // to Solid, unlike the panels.
        for (int i = 0; i < 2; i++)
        {
            float x = (i == 0 ? -1f : 1f) * size.X * 0.28f;
            StageBuilder.Shape("Slat " + (i + 1), PrimitiveShape.Box, body.Transform, new Vector3(x, size.Y * 0.5f, (size.Z - wall) * 0.5f), new Vector3(size.X * 0.3f, size.Y - 0.2f, wall), slat);
        }

        var spot = root.AddComponent<InteractEscape>();
        spot.type = InteractType.Escape;
        spot.lockRotation = file.LockRotation;
        spot.inside = StageBuilder.Child("Inside", root.Transform, new Vector3(0f, 0.05f, -0.05f)).Transform;
        // Front is the root's +Z. The exit point lies 0.9 beyond the front face, so a depth of 1
        // puts it at Z 1.4, and it follows the locker's yaw.
        var outside = StageBuilder.Child("Outside", root.Transform, new Vector3(0f, 0.05f, (size.Z * 0.5f) + 0.9f)).Transform;
        outside.LocalRotation = Quaternion.Identity;
        spot.outside = outside;
        // The marker stands over the back wall: going in, the player turns to it, so the camera looks into the locker.
        spot.marker = Marker(root, size.Y);
        // Keeps the height Marker uses and only shifts Z from the middle to the back face.
        spot.marker.Transform.LocalPosition = new Vector3(0f, size.Y + 0.8f, -size.Z * 0.5f);
    }

    /// <summary>
    /// The group root sits at the piece's origin, so switch centres are still read in the piece's
    /// space.
    /// </summary>
    public static void LightGroup(LightGroupFile file, Transform placed)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(placed);
        var root = StageBuilder.Child(file.Name, placed, Vector3.Zero);
        var group = root.AddComponent<ElectricityGroup>();
        foreach (var switchFile in file.Switches)
        {
            var prop = Prop(switchFile.Name, root.Transform, switchFile.Center, switchFile.Yaw, switchFile.Reach);
            StageBuilder.Shape("Post", PrimitiveShape.Box, prop.Transform, new Vector3(0f, 0.6f, 0f), new Vector3(0.15f, 1.2f, 0.15f), SwitchColor);
            Solid(StageBuilder.Shape("Box", PrimitiveShape.Box, prop.Transform, new Vector3(0f, 1.35f, 0f), new Vector3(0.6f, 0.5f, 0.3f), SwitchColor));
            var item = prop.AddComponent<InteractElectricity>();
            item.type = InteractType.Interact;
            // Both lamps share one position, so only one should be active at a time. The lit green
            // one starts active, the red one is switched off below.
            item.fxIdle = Lamp("Lamp On", prop.Transform, LampOn, withLight: true);
            item.fxActive = Lamp("Lamp Off", prop.Transform, LampOff, withLight: false);
            item.fxActive.SetActive(false);
            item.cdText = Countdown(prop.Transform);
            item.marker = Marker(prop, 2.2f);
        }

        // Has to follow the loop: by now the switches exist under the group with their lamps, text
        // and marker assigned.
        group.GetReference();
    }

    private static GameObject Lamp(string name, Transform parent, Color color, bool withLight)
    {
        var lamp = StageBuilder.Shape(name, PrimitiveShape.Sphere, parent, new Vector3(0f, 1.75f, 0f), new Vector3(0.3f, 0.3f, 0.3f), color);
        if (withLight)
        {
            var light = lamp.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = color;
            light.Intensity = 1.2f;
            light.Range = 6f;
        }

        return lamp;
    }

    // "00:08" on a small board above the switch, seen in the world.
    private static Text Countdown(Transform parent)
    {
        var board = GameObject.Create<RectTransform>("Countdown", parent);
        var canvas = board.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        var rect = (RectTransform)board.Transform;
        rect.SizeDelta = new Vector2(160f, 60f);
        rect.LocalPosition = new Vector3(0f, 2.5f, 0f);
        // Scales the 160 by 60 layout down to a board 1.6 by 0.6 in the prop's space.
        rect.LocalScale = new Vector3(0.01f);
        UiFactory.CreateImage("Board", board.Transform, new Vector2(160f, 60f), new Color(0f, 0f, 0f, 0.7f));
        var text = UiFactory.CreateText("Time", board.Transform, "00:00", new Vector2(160f, 60f), 44f);
        text.Color = LampOff;
        return text;
    }

    public static void Tree(SawTreeFile file, Transform placed)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(placed);
        var root = Prop(file.Name, placed, file.Center, file.Yaw, file.Reach);
        // Trunk and crown hang under this node, whose origin is at the foot, while the stump hangs
        // on the root. Moving the node takes the trunk's collider along and leaves the stump
        // standing.
        var tree = StageBuilder.Child("Tree", root.Transform, Vector3.Zero);
        var trunk = StageBuilder.Shape("Trunk", PrimitiveShape.Box, tree.Transform, new Vector3(0f, file.Height * 0.5f, 0f), new Vector3(0.6f, file.Height, 0.6f), TrunkColor);
        Solid(trunk);
        StageBuilder.Shape("Crown", PrimitiveShape.Sphere, tree.Transform, new Vector3(0f, file.Height, 0f), new Vector3(2.4f, 2.4f, 2.4f), CrownColor);
        StageBuilder.Shape("Stump", PrimitiveShape.Cylinder, root.Transform, new Vector3(0f, 0.15f, 0f), new Vector3(0.8f, 0.3f, 0.8f), TrunkColor);
        var saw = root.AddComponent<InteractSawTree>();
        saw.type = InteractType.Interact;
        saw.tree = tree.Transform;
        saw.marker = Marker(root, 2.4f);
    }

    /// <summary>
    /// Does not use Prop, because the crate is itself a rigid body and a volume on it would travel
    /// with it. The file's centre is the middle of the crate here, not its foot.
    /// </summary>
    public static void Crate(PushPropFile file, Transform placed)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(placed);
        var size = StageBuilder.V(file.Size);
        var crate = StageBuilder.Shape(file.Name, PrimitiveShape.Box, placed, StageBuilder.V(file.Center), size, StageBuilder.Colour(file.Color));
        crate.Tag = DoorEntrance.InteractiveTag;
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<Rigidbody>();
        body.Mass = file.Mass;
        var prop = crate.AddComponent<InteractAddForce>();
        prop.type = InteractType.Interact;

        // Its reach stays where the crate starts: a detector tells the prop when the player is near.
        var reach = StageBuilder.Child(file.Name + " Reach", placed, StageBuilder.V(file.Center));
        var volume = reach.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // Left centred on the node, without the lift Prop gives: a reach 2 high covers 1 above and
        // 1 below the crate's starting centre.
        volume.Size = StageBuilder.V(file.Reach);
        var detector = reach.AddComponent<PlayerDetector>();
        detector.onTriggerEnter.Add(() => prop.OnPlayerTrigger(true));
        detector.onTriggerExit.Add(() => prop.OnPlayerTrigger(false));
    }

    /// <summary>
    /// The volume is centred on the file's position and has no yaw.
    /// </summary>
    public static void Detector(DetectorFile file, Transform placed)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(placed);
        var go = StageBuilder.Child(file.Name, placed, StageBuilder.V(file.Center));
        var volume = go.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = StageBuilder.V(file.Size);
        var detector = go.AddComponent<PlayerDetector>();
        // Each target adds its own pair of handlers, so one detector can drive several doors and
        // props. A name that is not found, or has neither component, is skipped silently.
        foreach (var name in file.Targets)
        {
            var target = Find(placed, name);
            // The door test comes first, so an object carrying both components is driven as a door
            // only.
            if (target?.GetComponent<DoorEntrance>() is { } door)
            {
                detector.onTriggerEnter.Add(() => door.OnPlayerDetector(true));
                detector.onTriggerExit.Add(() => door.OnPlayerDetector(false));
            }
            else if (target?.GetComponent<InteractBase>() is { } prop)
            {
                detector.onTriggerEnter.Add(() => prop.OnPlayerDetector(true));
                detector.onTriggerExit.Add(() => prop.OnPlayerDetector(false));
            }
        }
    }

    /// <summary>A door or prop of the piece by name; switches stand one level down, under their group.</summary>
    public static GameObject? Find(Transform placed, string name)
    {
        ArgumentNullException.ThrowIfNull(placed);
        // A match here wins over a switch of the same name inside a group.
        if (placed.Find(name) is { } direct)
        {
            return direct.GameObject;
        }

        // Groups are searched in child order and the first match is returned, so a switch name
        // repeated in two groups reaches only the first.
        foreach (var child in placed.Children)
        {
            if (child.GameObject.GetComponent<ElectricityGroup>() != null && child.Find(name) is { } item)
            {
                return item.GameObject;
            }
        }

        return null;
    }

    /// <summary>
    /// Fits a box whatever the shape is, which suits the callers here as they pass only boxes.
    /// </summary>
    private static void Solid(GameObject shape) => StageBuilder.AddCollider(shape, PrimitiveShape.Box);
}

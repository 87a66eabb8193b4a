using System.Collections.Concurrent;
using System.Numerics;
using Game.Core.Audio;
using Game.Data;
using Game.Gameplay.Platforms;
using Game.Gameplay.Pools;
using Game.Gameplay.Stage.Description;
using Game.Gameplay.Triggers;
using Platform.Audio;
using Platform.Mathx;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Platform.Resources;
using Platform.Tweens;

namespace Game.Gameplay.Stage;

/// <summary>
/// Turns a stage file into the stage's objects under the map parent, chaining the pieces end to end: a checkpoint at
/// the start of each piece, the piece turned by its direction with its start point on the previous piece's exit, and
/// a finish checkpoint after the last. The stage's sky, fog and lights are applied, its trigger handlers numbered and
/// the stage manager's lists filled.
/// </summary>
public static class StageBuilder
{
    /// <summary>Where stage files live, by resource path.</summary>
    public const string Folder = "Stages/";

    /// <summary>
    /// The name BuildCoin asks the behaviour catalog for. Inside this class the word CoinBehaviour
    /// means this string where a value is expected and the component class where a type is
    /// expected, as in the cast in BuildCoin.
    /// </summary>
    public const string CoinBehaviour = "Coin";

    /// <summary>Resource path of the ball traps' ball template.</summary>
    public const string TrapBallTemplate = "Prefabs/Traps/TrapBall";

    /// <summary>
    /// The arch's posts, banner and pad all start in this colour; they are collected in the
    /// checkpoint's marker.
    /// </summary>
    public static readonly Color CheckpointColor = Color.FromBytes(46, 190, 90);
    public static readonly Color ReachedColor = Color.FromBytes(140, 255, 150);

    /// <summary>The light a reached checkpoint's arch gives off.</summary>
    public static readonly Color ReachedGlow = new(0.12f, 0.3f, 0.14f);
    public static readonly Color CoinColor = Color.FromBytes(255, 200, 40);

    /// <summary>The light a coin gives off, so it glows in shade and fog.</summary>
    public static readonly Color CoinGlow = new(0.45f, 0.32f, 0.05f);

    /// <summary>The size of a checkpoint's trigger volume: the width of the arch, as tall as a jump, a stride deep.</summary>
    public static readonly Vector3 CheckpointVolume = new(4.4f, 3f, 1.5f);

    /// <summary>
    /// Height of the middle of an arch's banner: above the follow camera (which trails about 4.6 m up), so the banner
    /// never stands between the camera and a runner who has just passed under it.
    /// </summary>
    public const float ArchBannerHeight = 4.9f;

    /// <summary>The file of the stage <paramref name="name"/>'s baked navigation grid: beside its stage file. Null when there is no stage file.</summary>
    public static string? NavBakeFile(ResourceRegistry registry, string name)
    {
        ArgumentNullException.ThrowIfNull(registry);
        return registry.FindFile(Folder + name) is { } file
            ? Path.Combine(Path.GetDirectoryName(file) ?? string.Empty, Path.GetFileNameWithoutExtension(file) + Chase.ChaseSetup.BakeExtension)
            : null;
    }

    // Stage files read ahead on a worker (while matchmaking runs), by file, with the file's time and size when the
    // read began: a file changed since is read again.
    private static readonly ConcurrentDictionary<string, (DateTime Written, long Length, Task<StageFile> Read)> ReadAhead = new(StringComparer.Ordinal);

    // Which stage file each stage scene is built from, as the scenes registered themselves.
    private static readonly ConcurrentDictionary<string, string> SceneStages = new(StringComparer.Ordinal);

    /// <summary>Notes that the scene <paramref name="scene"/> is built from the stage file <paramref name="stage"/>, so opening it can be prepared.</summary>
    public static void RegisterSceneStage(string scene, string stage) => SceneStages[scene] = stage;

    /// <summary>
    /// Starts reading the stage file of the scene <paramref name="scene"/> on a worker, so the frame that opens the
    /// scene finds it read. False for a scene no stage file was registered for.
    /// </summary>
    public static bool PrepareScene(ResourceRegistry registry, string scene)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!SceneStages.TryGetValue(scene, out var stage))
        {
            return false;
        }

        Preload(registry, stage);
        return true;
    }

    /// <summary>
    /// Starts reading the stage file <paramref name="name"/> on a worker; <see cref="Load"/> takes the result. The
    /// read, or null when there is no such file.
    /// </summary>
    public static Task<StageFile>? Preload(ResourceRegistry registry, string name)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (registry.FindFile(Folder + name) is not { } file || !File.Exists(file))
        {
            return null;
        }

        var info = new FileInfo(file);
        var coins = CoinsOfMaps();
        var read = Task.Run(() => StageFileReader.Read(Path.GetFileName(file), File.ReadAllText(file), coins));
        ReadAhead[file] = (info.LastWriteTimeUtc, info.Length, read);
        return read;
    }

    /// <summary>Reads and checks the stage file at resource path <see cref="Folder"/> + <paramref name="name"/>.</summary>
    public static StageFile Load(ResourceRegistry registry, string name)
    {
        ArgumentNullException.ThrowIfNull(registry);
        string path = Folder + name;
        string file = registry.FindFile(path) ?? throw new StageFileException(path, "the file", "no stage file at this resource path");
        if (ReadAhead.TryRemove(file, out var ahead) && ahead.Read.IsCompletedSuccessfully)
        {
            var info = new FileInfo(file);
            if (info.Exists && info.LastWriteTimeUtc == ahead.Written && info.Length == ahead.Length)
            {
                return ahead.Read.Result;
            }
        }

        // Not read ahead, still being read, failed (read again here, so the failure is reported as ever) or changed since.
        return StageFileReader.Read(Path.GetFileName(file), File.ReadAllText(file), CoinsOfMaps());
    }

    // The coin total of each map row, for the check that a stage's coins add up; none without the data.
    private static Func<string, int?>? CoinsOfMaps()
    {
        var data = DataManager.TryGetInstance();
        if (data is not { GameMaps.Count: > 0 })
        {
            return null;
        }

        var totals = data.GameMaps.Where(m => m.Id != null).GroupBy(m => m.Id, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First().TotalCoins, StringComparer.Ordinal);
        return id => totals.TryGetValue(id, out int total) ? total : null;
    }

    /// <summary>Builds <paramref name="stage"/> under the manager's map parent and fills the manager's lists.</summary>
    public static void Build(StageFile stage, StageManager manager)
    {
        ArgumentNullException.ThrowIfNull(stage);
        ArgumentNullException.ThrowIfNull(manager);
        var parent = manager.mapParent ?? throw new InvalidOperationException("The stage manager has no map parent.");
        ApplyLook(stage, manager.World);
        if (DataManager.TryGetInstance() is { } data)
        {
            SkinOfferBuilder.RegisterModels(ResourceRegistry.Of(manager.World), data.Characters);
        }

        manager.mapData = [.. stage.Pieces.Select(p => new StageData { stageId = p.StageId, botAmount = p.BotAmount, direction = p.Direction })];
        manager.checkpoints = [];
        manager.currentPosition = Vector3.Zero;
        for (int i = 0; i < stage.Pieces.Count; i++)
        {
            var piece = stage.Pieces[i];
            var turn = StageManager.RotationOf(piece.Direction);
            var checkpoint = CreateCheckpoint("Checkpoint_" + i, i, parent, manager.currentPosition, turn, piece.CheckpointTriggerId);
            checkpoint.botAmount = piece.BotAmount;
            manager.checkpoints.Add(checkpoint);

            var built = BuildPiece(piece, parent);
            built.GameObject.SetActive(false);
            built.Transform.Position = StageManager.GetStagePosition(piece.Direction, manager.currentPosition, V(piece.Start));
            built.Transform.Rotation = turn;
            checkpoint.waypoints = [.. built.waypoints];
            ConfigureTriggers(piece, built.Transform);
            for (int k = 0; k < piece.SkinOffers.Count; k++)
            {
                SkinOfferBuilder.Build("SkinOfferPlatform_" + i + "_" + k, built.Transform, V(piece.SkinOffers[k]));
            }

            PropCatalog.Build(piece, built.Transform);
            manager.currentPosition = built.exitPoint!.Position;
            built.GameObject.SetActive(true);
            MergeStatic(piece, built.GameObject);
        }

        // The finish stands as it is made, not turned like the pieces.
        int last = stage.Pieces.Count;
        manager.checkpoints.Add(CreateCheckpoint("[Finish]_" + last, last, parent, manager.currentPosition, Quaternion.Identity, stage.FinishTriggerId));
        manager.GenerateInteractionTriggers();
        manager.SkinOfferGenerate();
        manager.LoadSkinOfferPlatforms();
    }

    /// <summary>The stage's sky colour (the camera's clear colour), ambient light, fog, directional lights and music area.</summary>
    public static void ApplyLook(StageFile stage, Platform.World world)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var settings = RenderSettings.Of(world);
        settings.SkyColor = Colour(stage.Sky.Color);
        settings.AmbientColor = Colour(stage.Sky.Ambient);
        // The zenith, ground and ambient ground colours are optional; when one is missing, the
        // render settings keep the value they already hold.
        if (stage.Sky.Zenith is { } zenith)
        {
            settings.SkyZenithColor = Colour(zenith);
        }

        if (stage.Sky.Ground is { } ground)
        {
            settings.SkyGroundColor = Colour(ground);
        }

        if (stage.Sky.AmbientGround is { } ambientGround)
        {
            settings.AmbientGroundColor = Colour(ambientGround);
        }

        // Every fog value is copied whatever the mode and even when fog is off, so nothing from
        // earlier settings lingers.
        settings.Fog = stage.Fog.Enabled;
        settings.FogColor = Colour(stage.Fog.Color);
        settings.FogMode = stage.Fog.Mode;
        settings.FogStartDistance = stage.Fog.Start;
        settings.FogEndDistance = stage.Fog.End;
        settings.FogDensity = stage.Fog.Density;
        foreach (var light in stage.Lights)
        {
            // The lamp is given no parent, so it does not belong to the map parent's hierarchy.
            // Only its rotation is set, since position means nothing to a directional light.
            var go = new GameObject(light.Name);
            go.Transform.Rotation = MathEx.Euler(V(light.Rotation));
            var lamp = go.AddComponent<Light>();
            lamp.Color = Colour(light.Color);
            lamp.Intensity = light.Intensity;
            lamp.Shadows = light.Shadows;
        }

        AudioManager.TryGetInstance()?.SetMusicArea(stage.MusicArea);
    }

    /// <summary>
    /// Makes the piece at the map parent's origin, unturned, with all children in the piece's own
    /// metres. Placing it is left to Build, which relies on the start and exit points and the
    /// waypoints being filled in here.
    /// </summary>
    private static Stage BuildPiece(PieceFile piece, Transform parent)
    {
        var go = new GameObject("Stage_" + piece.StageId);
        go.Transform.SetParent(parent, false);
        var stage = go.AddComponent<Stage>();
        stage.stageId = piece.StageId;
        stage.startPoint = Child("StartPoint", go.Transform, V(piece.Start)).Transform;
        stage.exitPoint = Child("ExitPoint", go.Transform, V(piece.Exit)).Transform;

        foreach (var platform in piece.Platforms)
        {
            var shape = Shape(platform.Name, platform.Shape, go.Transform, V(platform.Center), V(platform.Size), Colour(platform.Color));
            // Pitch and yaw only, with no roll. The platform turns about its own centre, so the
            // centre in the file holds for any angle.
            shape.Transform.LocalRotation = MathEx.Euler(platform.Pitch, platform.Yaw, 0f);
            shape.Layer = Layers.NameToLayer(platform.Layer);
            shape.Tag = platform.Tag;
            // A platform that is not solid is still drawn but gets no collider.
            if (platform.Solid)
            {
                AddCollider(shape, platform.Shape);
            }

            // Comes last, when the shape already has its renderer, layer, tag and any collider.
            StagePlatforms.Apply(shape, platform);
        }

        for (int i = 0; i < piece.Coins.Count; i++)
        {
            BuildCoin(piece.Coins[i], go.Transform, i);
        }

        foreach (var trigger in piece.Triggers)
        {
            var handlerObject = Child(trigger.Name, go.Transform, V(trigger.Center));
            foreach (var behaviour in trigger.Behaviours)
            {
                // Behaviours go on in file order, ahead of the handler. Their settings wait for
                // ConfigureTriggers, as the piece has no world place yet.
                TriggerBehaviourCatalog.Add(behaviour, handlerObject);
            }

            var handler = AddHandler(handlerObject, V(trigger.Size), trigger.TriggerId);
            handler.isToggleType = trigger.Toggle;
            handler.skipData = trigger.SkipData;
            handler.initialExecuted = trigger.InitialExecuted;
        }

        for (int i = 0; i < piece.Waypoints.Count; i++)
        {
            stage.waypoints.Add(BuildWaypoint(piece.Waypoints[i], go.Transform, i));
        }

        return stage;
    }

    // Routes are written in the piece's metres, like the waypoint; their markers hang under it.
    private static AIWaypoint BuildWaypoint(WaypointFile file, Transform piece, int number)
    {
        // Subtracted from each route point below to get an offset from the waypoint, which is
        // enough because the waypoint has no turn or scale of its own. A waypoint at (0, 0, 10)
        // with a route start at (2, 0, 8) puts the marker at (2, 0, -2).
        var at = V(file.Position);
        var waypoint = Child("AIWaypoint_" + (number + 1), piece, at).AddComponent<AIWaypoint>();
        waypoint.aiAction = file.ActionOrDefault;
        waypoint.size = file.Size;
        var registry = ResourceRegistry.Of(piece.GameObject.World);
        for (int n = 0; n < file.Points.Count; n++)
        {
            var route = file.Points[n];
            waypoint.points.Add(new AIWaypoint.GroupPoints
            {
                start = waypoint.Point(registry, "Start_" + (n + 1), V(route.Start) - at),
                end = waypoint.Point(registry, "End_" + (n + 1), V(route.End) - at),
            });
        }

        return waypoint;
    }

    /// <summary>
    /// Gives the piece's trigger behaviours their settings once the piece stands in its place, so the movers' poses and
    /// the traps' spawn points, written in the piece's own metres, become world poses.
    /// </summary>
    private static void ConfigureTriggers(PieceFile piece, Transform placed)
    {
        GameObject? Named(string name) => placed.Find(name)?.GameObject;

        foreach (var trigger in piece.Triggers)
        {
            var handler = Named(trigger.Name);
            if (handler == null)
            {
                continue;
            }

            if (trigger.Move is { } move && handler.GetComponent<MoveObjectBehaviour>() is { } mover)
            {
                mover.isJoinAll = move.JoinAll;
                mover.isLock = move.Lock;
                mover.soundMoveType = move.SoundOnEnd ? SoundMoveType.OnEnd : SoundMoveType.OnStart;
                foreach (var target in move.Targets)
                {
                    var platform = Named(target.Platform)!;
                    mover.targets.Add(new MoveObjectData
                    {
                        targetObject = platform,
                        startTransform = new TransformData { position = platform.Transform.Position, rotation = platform.Transform.Rotation },
                        endTransform = new TransformData
                        {
                            position = placed.TransformPoint(V(target.End)),
                            rotation = placed.Rotation * MathEx.Euler(0f, target.Yaw, 0f),
                        },
                        duration = target.Duration,
                        delayBeforeStart = target.Delay,
                        ease = target.Ease,
                        isLoop = target.Loop,
                        loopType = target.LoopType,
                        loopCount = target.LoopCount,
                        soundName = target.Sound is { } sound ? new EventReference(sound) : default,
                    });
                }
            }

            if (trigger.Elevator is { } lift && handler.GetComponent<ElevatorBehaviour>() is { } elevator)
            {
                elevator.blockObject = Named(lift.Block);
                elevator.duration = lift.Duration;
            }

            if (trigger.BallTrap is { } trap && handler.GetComponent<BallSpawnBehaviour>() is { } spawner)
            {
                var spawn = Child("Ball Spawn", handler.Transform, Vector3.Zero).Transform;
                spawn.Position = placed.TransformPoint(V(trap.Spawn));
                spawner.spawnPosition = spawn;
                spawner.spawnDelay = trap.Delay;
                spawner.ballSettings = new BallSettings { type = FlyweightType.BallTrap, prefab = TrapBallTemplate, killPlaneY = trap.KillHeight };
            }

            if (trigger.Material is { } look && handler.GetComponent<ChangeMaterialBehaviour>() is { } material)
            {
                material.targetObject = Named(look.Target);
                material.materialToChange = new Material(look.Target + " (Executed)", Colour(look.Color));
            }

            if (trigger.Clip is { } clip && handler.GetComponent<CameraClippingPlaneBehaviour>() is { } clipper)
            {
                clipper.distance = clip;
            }

            if (trigger.Sound is { } path && handler.GetComponent<SoundBehaviour>() is { } sounder)
            {
                sounder.reference = new EventReference(path);
            }

            if (trigger.AnalyticId is { } eventId && handler.GetComponent<AnalyticBehaviour>() is { } analytic)
            {
                analytic.eventId = eventId;
            }

            if (trigger.Event is { } wired)
            {
                Wire(wired, handler.GetComponent<EventMethodBehaviour>()?.onSuccess, Named);
                Wire(wired, handler.GetComponent<ElevatorBehaviour>()?.onSuccess, Named);
            }
        }
    }

    // The wired event brings out its hidden platforms and takes the others away; those it brings out wait hidden.
    private static void Wire(EventFile wired, Platform.UI.UiEvent? onSuccess, Func<string, GameObject?> named)
    {
        if (onSuccess == null)
        {
            return;
        }

        var show = wired.Show.Select(named).OfType<GameObject>().ToArray();
        var hide = wired.Hide.Select(named).OfType<GameObject>().ToArray();
        foreach (var go in show)
        {
            go.SetActive(false);
        }

        onSuccess.AddListener(() =>
        {
            foreach (var go in show)
            {
                go.SetActive(true);
            }

            foreach (var go in hide)
            {
                go.SetActive(false);
            }
        });
    }

    /// <summary>
    /// Merges the piece's plain platforms into one mesh drawn in a call or two: those standing straight under the piece
    /// with nothing on them but their renderer and collider, that no trigger moves, lifts or recolours. Platforms with
    /// behaviours (kill zones, fading, glass), coins, checkpoints and everything the game changes stay on their own.
    /// </summary>
    private static void MergeStatic(PieceFile piece, GameObject built)
    {
        var changed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var trigger in piece.Triggers)
        {
            foreach (var target in trigger.Move?.Targets ?? [])
            {
                changed.Add(target.Platform);
            }

            if (trigger.Elevator?.Block is { } block)
            {
                changed.Add(block);
            }

            if (trigger.Material?.Target is { } recoloured)
            {
                changed.Add(recoloured);
            }

            foreach (var wired in (trigger.Event?.Show ?? []).Concat(trigger.Event?.Hide ?? []))
            {
                changed.Add(wired);
            }
        }

        MergedMesh.Combine(built, r =>
            r.Transform.Parent == built.Transform
            && !changed.Contains(r.Name)
            && r.GameObject.GetComponents<Component>().All(c => c is MeshRenderer or Collider));
    }

    /// <summary>
    /// The trigger and behaviour sit on the coin object and the visible ring on a child, so the
    /// ring's scale and spin never touch the pickup volume. The number restarts at 0 in each piece.
    /// </summary>
    private static void BuildCoin(CoinFile coin, Transform piece, int number)
    {
        var go = Child("Coin_" + number, piece, V(coin.Position));
        var pickup = TriggerBehaviourCatalog.Add(CoinBehaviour, go) as CoinBehaviour;
        AddHandler(go, new Vector3(1f, 1f, 1f), coin.TriggerId);
        var look = Shape("Coin Look", PrimitiveShape.Torus, go.Transform, Vector3.Zero, new Vector3(0.7f, 0.8f, 0.7f), CoinColor);
        look.GetComponent<MeshRenderer>()!.Emission = CoinGlow;
        // If the catalog returned no CoinBehaviour, the coin still stands and has its handler, but
        // no look or index is linked to it.
        if (pickup != null)
        {
            pickup.targetObject = look;
            pickup.index = number;
        }

        // Tips the ring upright before the tween starts, so that only the yaw runs, from 0 to 360
        // in 1.6 seconds. As 360 looks the same as 0 and the pace is linear, the restart does not
        // show.
        look.Transform.LocalRotation = MathEx.Euler(90f, 0f, 0f);
        look.Transform.TweenLocalEuler(new Vector3(90f, 360f, 0f), 1.6f).SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear);
    }

    private static CheckpointBehaviour CreateCheckpoint(string name, int index, Transform parent, Vector3 position, Quaternion turn, int triggerId)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.Position = position;
        go.Transform.Rotation = turn;
        var checkpoint = go.AddComponent<CheckpointBehaviour>();
        checkpoint.index = index;

        // The level itself is the checkpoint's progress, so its handler keeps nothing in the profile.
        var handler = AddHandler(go, CheckpointVolume, triggerId, new Vector3(0f, CheckpointVolume.Y * 0.5f, 0f));
        handler.skipData = true;

        var marker = go.AddComponent<CheckpointMarker>();
        float half = CheckpointVolume.X * 0.5f;
        float posts = ArchBannerHeight - 0.25f;
        marker.parts.Add(Shape("Post Left", PrimitiveShape.Box, go.Transform, new Vector3(-half, posts / 2f, 0f), new Vector3(0.35f, posts, 0.35f), CheckpointColor).GetComponent<MeshRenderer>()!);
        marker.parts.Add(Shape("Post Right", PrimitiveShape.Box, go.Transform, new Vector3(half, posts / 2f, 0f), new Vector3(0.35f, posts, 0.35f), CheckpointColor).GetComponent<MeshRenderer>()!);
        marker.parts.Add(Shape("Banner", PrimitiveShape.Box, go.Transform, new Vector3(0f, ArchBannerHeight, 0f), new Vector3(CheckpointVolume.X + 0.35f, 0.5f, 0.3f), CheckpointColor).GetComponent<MeshRenderer>()!);
        marker.parts.Add(Shape("Pad", PrimitiveShape.Box, go.Transform, new Vector3(0f, 0.03f, 0f), new Vector3(CheckpointVolume.X, 0.06f, CheckpointVolume.Z), CheckpointColor).GetComponent<MeshRenderer>()!);
        checkpoint.skinAds = SkinOfferBuilder.Decoration(go.Transform, new Vector3(0f, 4.15f, 0f));
        return checkpoint;
    }

    /// <summary>A handler on <paramref name="go"/> whose own box volume reports the entries.</summary>
    internal static InteractionTriggerHandler AddHandler(GameObject go, Vector3 size, int triggerId, Vector3 center = default)
    {
        var volume = go.AddComponent<BoxCollider>();
        volume.Size = size;
        volume.Center = center;
        volume.IsTrigger = true;
        go.AddComponent<TriggerListener>();
        var handler = go.AddComponent<InteractionTriggerHandler>();
        handler.TriggerID = triggerId;
        handler.colliderObject = go;
        handler.RegenID(StableGuid(go, triggerId));
        return handler;
    }

    // Saves of the older format know handlers by GUID; a stage built from data derives it from the stored number.
    private static string StableGuid(GameObject go, int triggerId)
    {
        // SHA-256 gives the same bytes on every run, unlike string.GetHashCode, which varies
        // between processes. A GUID takes exactly 16 bytes, so the first half of the 32 is used.
        // Renaming an object or renumbering its trigger changes the result: "Coin_0#7" and
        // "Coin_1#7" give different GUIDs.
        var bytes = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(go.Name + "#" + triggerId));
        return new Guid(bytes.AsSpan(0, 16)).ToString();
    }

    /// <summary>
    /// Sizes are those of the unscaled shape, as the transform's scale stretches them. The
    /// capsule's radius 0.5 and height 2 match a cylinder 1 across and 2 tall. Every kind without a
    /// case of its own, such as the torus, gets a box.
    /// </summary>
    internal static void AddCollider(GameObject shape, PrimitiveShape kind)
    {
        switch (kind)
        {
            case PrimitiveShape.Sphere:
                shape.AddComponent<SphereCollider>();
                break;
            case PrimitiveShape.Cylinder or PrimitiveShape.Capsule:
                var capsule = shape.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.5f;
                capsule.Height = 2f;
                break;
            default:
                shape.AddComponent<BoxCollider>();
                break;
        }
    }

    /// <summary>
    /// Parenting does not keep the world pose, so the position counts in the parent's frame, and
    /// the child starts with no turn or scale of its own.
    /// </summary>
    internal static GameObject Child(string name, Transform parent, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go;
    }

    /// <summary>
    /// The size is applied as scale. For a box it is the full extent, but a cylinder is 2 tall
    /// before scaling, so its Y is half the height wanted: 0.1 gives 0.2 metres. Anything hung
    /// under the result is scaled too. No collider is added.
    /// </summary>
    internal static GameObject Shape(string name, PrimitiveShape shape, Transform parent, Vector3 local, Vector3 size, Color color)
    {
        var go = Child(name, parent, local);
        go.Transform.LocalScale = size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        return go;
    }

    /// <summary>
    /// Needs at least three numbers: a shorter array throws, and further entries are ignored.
    /// </summary>
    internal static Vector3 V(float[] v) => new(v[0], v[1], v[2]);

    /// <summary>
    /// Text that cannot be read as a colour becomes magenta, so a typing error shows on screen and
    /// does not stop the build.
    /// </summary>
    internal static Color Colour(string text) => Color.TryParseHtml(text, out var c) ? c : Color.Magenta;
}

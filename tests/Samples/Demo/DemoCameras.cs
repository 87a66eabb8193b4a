using System.Numerics;
using Game.Content.Stages;
using Platform.Cameras;
using Platform.Input;
using Platform.Objects;

namespace Samples.Demo;

/// <summary>
/// The demo's two virtual cameras under one brain on the main camera: a fixed overview of the course (live at start)
/// and a free-look camera that follows the player. V (or the gamepad's select button) switches between them by
/// priority; while the follow camera is live the mouse turns it.
/// </summary>
public sealed class DemoCameras : Component
{
    public const int OverviewPriority = 10;
    public const int FollowOffPriority = 5;
    public const int FollowOnPriority = 20;

    private const string ActionsJson = """
    {
      "name": "DemoCameraActions",
      "maps": [
        {
          "name": "Camera",
          "actions": [
            { "name": "Toggle", "type": "Button" },
            { "name": "Camera", "type": "Value", "expectedControlType": "Vector2" }
          ],
          "bindings": [
            { "path": "<Keyboard>/v", "action": "Toggle", "groups": "Keyboard Mouse" },
            { "path": "<Gamepad>/select", "action": "Toggle", "groups": "Gamepad" },
            { "path": "<Mouse>/delta", "action": "Camera", "processors": "ScaleVector2(x=0.02,y=0.02)", "groups": "Keyboard Mouse" }
          ]
        }
      ]
    }
    """;

    private InputActionAsset? actions;
    private InputAction? toggle;

    public CameraBrain? Brain { get; private set; }

    public VirtualCamera? Overview { get; private set; }

    public VirtualCamera? Follow { get; private set; }

    public CameraLookInput? Look { get; private set; }

    public bool Following => Follow != null && Follow.Priority == FollowOnPriority;

    /// <summary>Adds the brain and both cameras; the overview takes the main camera's authored pose and lens.</summary>
    public static DemoCameras Build(Platform.Rendering.Camera main, Transform player)
    {
        var lens = StageCameras.AddBrain(main, 0.6f);
        var brain = main.GameObject.GetComponent<CameraBrain>()!;

        var overview = new GameObject("Overview Camera");
        overview.Transform.SetPositionAndRotation(main.Transform.Position, main.Transform.Rotation);
        var overviewCamera = overview.AddComponent<VirtualCamera>();
        overviewCamera.Lens = lens;
        overviewCamera.Priority = OverviewPriority;

        var follow = new GameObject("Follow Camera");
        var followCamera = follow.AddComponent<VirtualCamera>();
        followCamera.Lens = lens;
        followCamera.Priority = FollowOffPriority;
        followCamera.Follow = player;
        followCamera.LookAt = player;
        var body = follow.AddComponent<FollowBody>();
        body.Offset = new Vector3(0f, 3f, -7f);
        body.PositionDamping = new Vector3(0.3f, 0.3f, 0.3f);
        follow.AddComponent<FreeLookOrbit>().TiltAxis.Value = 10f;
        var look = follow.AddComponent<CameraLookInput>();

        var cameras = main.GameObject.AddComponent<DemoCameras>();
        cameras.Brain = brain;
        cameras.Overview = overviewCamera;
        cameras.Follow = followCamera;
        cameras.Look = look;
        return cameras;
    }

    protected override void Awake()
    {
        InputSystem.Install(World);
        actions = InputActionAsset.FromJson(ActionsJson);
        actions.Enable();
        toggle = actions.FindAction("Toggle");
        if (Look != null)
        {
            Look.Provider = new InputActionLookProvider(actions);
            Look.Enabled = false;
        }
    }

    protected override void Update()
    {
        if (toggle?.WasPressedThisFrame() == true)
        {
            SetFollowing(!Following);
        }
    }

    /// <summary>Makes the follow camera live (or gives the view back to the overview).</summary>
    public void SetFollowing(bool on)
    {
        if (Follow == null)
        {
            return;
        }

        Follow.Priority = on ? FollowOnPriority : FollowOffPriority;
        if (Look != null)
        {
            Look.Enabled = on;
        }
    }

    protected override void OnDestroy() => actions?.Disable();
}

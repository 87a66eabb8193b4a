using System.Numerics;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Core.Singletons;
using Game.Gameplay.Input;
using Platform.Cameras;
using Platform.Logging;
using Platform.Objects;
using Platform.Tweens;

namespace Game.Gameplay.Cameras;

/// <summary>
/// The player's free-look camera: its tracking target, its look input (on, off, or locked off by a hiding spot; the
/// settings popup's close turns it on all the same), and its follow damping, full at once on a ladder and eased back to none over two seconds after.
/// </summary>
public sealed class FreelookCamHandler : Singleton<FreelookCamHandler>
{
    public const float LockedTilt = 30f;
    public const float DampingReleaseSeconds = 2f;

    public float damping = 5f;
    public bool _isLockInput;

    private VirtualCameraBase? cinemachineCamera;
    private FollowBody? follow;
    private FreeLookOrbit? panTilt;
    private CameraLookInput? inputAxisController;
    private EventBinding<SettingEvent>? settingBinding;
    private Tween? dampingTween;

    public bool IsLookInputEnabled => inputAxisController?.Enabled == true;

    public Vector3 Damping => follow?.PositionDamping ?? Vector3.Zero;

    protected override void InitializeSingleton()
    {
        base.InitializeSingleton();
        cinemachineCamera = GetComponent<VirtualCameraBase>();
        follow = GetComponent<FollowBody>();
        panTilt = GetComponent<FreeLookOrbit>();
        inputAxisController = GetComponent<CameraLookInput>();
    }

    protected override void OnEnable()
    {
        Log.Info("OnPlayerSpawn OnEnable");
        settingBinding = new EventBinding<SettingEvent>(OnSetting);
        EventBus<SettingEvent>.Register(settingBinding);
        InputManager.FreelookInputToggle = ToggleInput;
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        dampingTween?.Kill();
        if (InputManager.FreelookInputToggle == ToggleInput)
        {
            InputManager.FreelookInputToggle = null;
        }

        if (settingBinding != null)
        {
            EventBus<SettingEvent>.DeRegister(settingBinding);
            settingBinding = null;
        }
    }

    public void SetTarget(Transform target)
    {
        if (cinemachineCamera != null)
        {
            cinemachineCamera.Follow = target;
            cinemachineCamera.LookAt = target;
        }
    }

    public void ToggleInput(bool enable)
    {
        if (!_isLockInput)
        {
            SetLook(enable);
        }
    }

    /// <summary>A hiding spot holds the look still; with <paramref name="lockRotation"/> the camera recentres on the target.</summary>
    public void LockInput(bool isLock, bool lockRotation)
    {
        _isLockInput = isLock;
        SetLook(!isLock);
        if (panTilt == null)
        {
            return;
        }

        bool recenter = isLock && lockRotation;
        panTilt.PanAxis.Recentering.Enabled = recenter;
        panTilt.TiltAxis.Recentering.Enabled = recenter;
        panTilt.ReferenceFrame = recenter ? CameraReferenceFrame.TrackingTarget : CameraReferenceFrame.ParentObject;
        if (!lockRotation)
        {
            panTilt.TiltAxis.Value = isLock ? LockedTilt : 0f;
        }
    }

    public void SetLadderCamDamping(bool enable)
    {
        if (follow == null)
        {
            return;
        }

        dampingTween?.Kill();
        dampingTween = null;
        if (enable)
        {
            follow.PositionDamping = new Vector3(damping, damping, damping);
            return;
        }

        var body = follow;
        dampingTween = Tween.To(() => body.PositionDamping, v => body.PositionDamping = v, Vector3.Zero, DampingReleaseSeconds, this);
    }

    // The settings popup takes the look input while it is open and gives it back when it closes, a hiding spot's lock
    // or not: the lock only keeps the pad and the touch drag from switching it.
    private void OnSetting(SettingEvent e) => SetLook(!e.showPopup);

    private void SetLook(bool enable)
    {
        if (inputAxisController != null)
        {
            inputAxisController.Enabled = enable;
        }
    }
}

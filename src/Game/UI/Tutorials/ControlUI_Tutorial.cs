using System.Numerics;
using Game.Core.Constants;
using Game.Core.Singletons;
using Game.Data.Profile;
using Game.Gameplay.Input;
using Game.Gameplay.Stage;
using Game.Services.Analytics;
using Game.UI.Services;
using Platform.Objects;

namespace Game.UI.Tutorials;

/// <summary>
/// The jump and camera-look hints of a stage run. A hint shows when the run asks for it (<see cref="ShowJumpTut"/>,
/// <see cref="ShowCameraMovementTut"/>) and goes with the first jump, or the first look, made while it is on screen;
/// that completes its step. A look or jump made before the hint shows completes nothing. A completed step sends no
/// more events.
/// </summary>
public sealed class ControlUI_Tutorial : Singleton<ControlUI_Tutorial>, IControlHints
{
    public GameObject? cameraMovementTut;

    public GameObject? jumpTut;

    public bool _showCameraMovementTut;

    public bool _showJumpTut;

    protected override void OnEnable()
    {
        InputManager.CameraLookEvent += OnLook;
        InputManager.JumpEvent += OnJump;
        TutorialLinks.ControlHints = this;
    }

    protected override void OnDisable()
    {
        InputManager.CameraLookEvent -= OnLook;
        InputManager.JumpEvent -= OnJump;
        if (ReferenceEquals(TutorialLinks.ControlHints, this))
        {
            TutorialLinks.ControlHints = null;
        }
    }

    public void ShowJumpTut()
    {
        jumpTut?.SetActive(true);
        _showJumpTut = true;
        ProcessTutorial(TutorialStepEnum.Jump, true);
    }

    public void ShowCameraMovementTut()
    {
        cameraMovementTut?.SetActive(true);
        _showCameraMovementTut = true;
        ProcessTutorial(TutorialStepEnum.CameraMovement, true);
    }

    public void OnJump()
    {
        if (!_showJumpTut || jumpTut is not { ActiveInHierarchy: true })
        {
            return;
        }

        jumpTut.SetActive(false);
        _showJumpTut = false;
        ProcessTutorial(TutorialStepEnum.Jump, false);
    }

    public void OnLook(Vector2 look)
    {
        if (!_showCameraMovementTut || cameraMovementTut is not { ActiveInHierarchy: true })
        {
            return;
        }

        cameraMovementTut.SetActive(false);
        _showCameraMovementTut = false;
        ProcessTutorial(TutorialStepEnum.CameraMovement, false);
    }

    public static void ProcessTutorial(TutorialStepEnum tut, bool isStart)
    {
        var user = UserInfo.Instance;
        if (user.IsTutorialCompleted((int)tut))
        {
            return;
        }

        string? name = tut switch
        {
            TutorialStepEnum.Jump => isStart ? MetricName.Tutorial.JumpStart : MetricName.Tutorial.JumpFinish,
            TutorialStepEnum.CameraMovement => isStart ? MetricName.Tutorial.LookStart : MetricName.Tutorial.LookFinish,
            _ => null,
        };
        if (name != null)
        {
            ScreenServices.Current.SendAnalytics(name);
        }

        if (!isStart)
        {
            user.SetTutorialCompleted((int)tut);
        }
    }
}

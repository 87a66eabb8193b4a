using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Platform.Cameras;
using Platform.Logging;
using Platform.Objects;

namespace Game.Gameplay.Cameras;

/// <summary>
/// Plays the first-run intro: a sequence of cameras above every other camera while it runs; when its last child
/// camera ends it drops away, tells the tutorial the intro ended and removes itself, so it plays once per load.
/// </summary>
public sealed class IntroCutsceneFirstTime : Component
{
    public const int PlayingPriority = 12;
    public const int DonePriority = 1;

    public SequencerCamera? sequence;

    protected override void OnEnable()
    {
        if (sequence == null)
        {
            return;
        }

        sequence.SequenceStarted += OnSequenceStart;
        sequence.ChildFinished += OnSequenceEnd;
        sequence.GameObject.SetActive(true);
        sequence.Priority = PlayingPriority;
    }

    protected override void OnDisable()
    {
        if (sequence != null)
        {
            sequence.SequenceStarted -= OnSequenceStart;
            sequence.ChildFinished -= OnSequenceEnd;
        }
    }

    public void OnSequenceStart() => Log.Info(" IntroCutsceneFirstTime OnSequenceStart");

    public void OnSequenceEnd(SequencerCamera mixer, VirtualCameraBase camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (sequence == null || sequence.ChildCameras.Count == 0)
        {
            return;
        }

        string last = sequence.ChildCameras[^1].Name;
        Log.Info("camera.Name: " + camera.Name + ", sequence.ChildCameras.Last().name: " + last);
        if (camera.Name != last)
        {
            return;
        }

        Log.Info(" IntroCutsceneFirstTime OnSequenceEnd");
        sequence.Priority = DonePriority;
        EventBus<TutorialEvent>.Raise(new TutorialEvent { step = TutorialStepEnum.TapToPlay, isIntroGameEnd = true });
        GameObject.Destroy(GameObject);
    }
}

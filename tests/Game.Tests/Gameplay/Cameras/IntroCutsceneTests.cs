/*
 * Plays a two-shot intro against an ordinary follow camera and watches which one the camera brain
 * has live. The test builds the brain, the follow camera at the stage's live priority and the
 * sequence, then activates the cutscene object, which starts the playback. It samples once during
 * the first shot and once well after the last, counting end events from the bus throughout.
 */
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Gameplay.Cameras;
using Platform.Cameras;
using Platform.Objects;
using Platform.Rendering;
using TestSupport;

namespace Game.Tests.Gameplay.Cameras;

/// <summary>The first-run intro plays its cameras above the rest once, and ends once.</summary>
public sealed class IntroCutsceneTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    [Fact]
    public void The_intro_outranks_the_stage_cameras_while_it_plays_and_ends_once_after_its_last_shot()
    {
        var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.AddComponent<Camera>();
        var brain = main.AddComponent<CameraBrain>();
        var follow = new GameObject("Follow").AddComponent<VirtualCamera>();
        follow.Priority = GameCamManager.LivePriority;

        var sequenceObject = new GameObject("Intro");
        // Kept inactive while the shots are added; the test never activates this object itself.
        sequenceObject.SetActive(false);
        var sequence = sequenceObject.AddComponent<SequencerCamera>();
        foreach (string name in new[] { "Shot A", "Shot B" })
        {
            var shot = new GameObject(name);
            shot.Transform.SetParent(sequenceObject.Transform, false);
            sequence.Steps.Add(new SequenceStep(shot.AddComponent<VirtualCamera>(), 0.5f));
        }

        int ends = 0;
        // Other tutorial events add 0, so the count holds only those that mark the end of the
        // intro.
        var binding = new EventBinding<TutorialEvent>(e => ends += e.isIntroGameEnd ? 1 : 0);
        EventBus<TutorialEvent>.Register(binding);
        try
        {
            var introObject = new GameObject("Intro Cutscene");
            // The sequence is assigned before activation, so the cutscene has it from its first
            // moment.
            introObject.SetActive(false);
            introObject.AddComponent<IntroCutsceneFirstTime>().sequence = sequence;
            introObject.SetActive(true);

            tw.World.RunFrames(10);
            Assert.Equal(IntroCutsceneFirstTime.PlayingPriority, sequence.Priority);
            Assert.Same(sequence, brain.LiveCamera);
            Assert.Equal(0, ends);

            // Two shots of half a second last 60 frames; 130 in all leave room for a second end
            // event to show up.
            tw.World.RunFrames(120);
            Assert.Equal(1, ends);
            Assert.Equal(IntroCutsceneFirstTime.DonePriority, sequence.Priority);
            Assert.False(introObject.IsAlive);
            Assert.Same(follow, brain.LiveCamera);
        }
        finally
        {
            // The bus is static, so a binding left behind would outlive this test, even when an
            // assertion fails.
            EventBus<TutorialEvent>.DeRegister(binding);
        }
    }
}

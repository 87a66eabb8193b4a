/*
 * Checks a camera that shows its child cameras one after another and reports its start and the end
 * of each child. The sequence competes for the brain by its own priority, and the brain's position
 * then shows which child is on screen. Progress comes only from world ticks, so the expected
 * results follow from the hold time and the number of frames. Handlers are attached before the
 * first tick so that they see each event.
 */
using System.Numerics;
using Platform.Cameras;
using Platform.Objects;
using TestSupport;

namespace Platform.Tests.Cameras;

public sealed class SequencerCameraTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    /// <summary>
    /// Builds the children under the sequence's object in the given order and places them 10 units
    /// apart in X, so that a position identifies its shot: 0, 10 or 20.
    /// </summary>
    private static SequencerCamera Sequence(params string[] names)
    {
        var go = new GameObject("Intro");
        var sequence = go.AddComponent<SequencerCamera>();
        sequence.DefaultHold = 0.5f;
        for (int i = 0; i < names.Length; i++)
        {
            var child = new GameObject(names[i]);
            child.Transform.SetParent(go.Transform);
            child.Transform.Position = new Vector3(i * 10f, 0f, 0f);
            child.AddComponent<VirtualCamera>();
        }

        return sequence;
    }

    [Fact]
    public void Sequence_plays_its_children_in_order_and_announces_start_and_each_end_once()
    {
        var brain = new GameObject("Main Camera").AddComponent<CameraBrain>();
        brain.DefaultBlend = 0f;
        var sequence = Sequence("Shot1", "Shot2", "Shot3");
        sequence.Priority = 12;
        var events = new List<string>();
        sequence.SequenceStarted += () => events.Add("start");
        // The handler also checks that the reported mixer is this sequence; any other would change
        // the text and fail the comparison.
        sequence.ChildFinished += (mixer, camera) => events.Add("end " + camera.Name + (ReferenceEquals(mixer, sequence) ? "" : " (other mixer)"));

        var shown = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            // With 0.05 second frames, a hold of 0.5 seconds lasts about ten frames. Index 2
            // therefore falls in the first shot, index 13 in the second and index 23 in the third.
            tw.World.Tick(0.05f);
            shown.Add(brain.Transform.Position.X);
        }

        Assert.Equal(["start", "end Shot1", "end Shot2", "end Shot3"], events);
        Assert.Equal(0f, shown[2]);
        Assert.Equal(10f, shown[13]);
        Assert.Equal(20f, shown[23]);
        // After 6 seconds the last shot is still on screen, and its end was announced only once:
        // without looping, the sequence rests on its final child.
        Assert.Equal(20f, shown[^1]);
        Assert.Equal("Shot3", sequence.ChildCameras[^1].Name);
    }

    [Fact]
    public void Children_of_a_sequence_are_not_candidates_of_their_own()
    {
        // The second child is given priority 50 against the sequence's 1, yet the sequence stays
        // live and is the only active camera. A child's priority does not enter the brain's
        // choice.
        var brain = new GameObject("Main Camera").AddComponent<CameraBrain>();
        var sequence = Sequence("A", "B");
        sequence.Priority = 1;
        ((VirtualCamera)sequence.ChildCameras[1]).Priority = 50;
        tw.World.Tick();

        Assert.Same(sequence, brain.LiveCamera);
        Assert.Equal([sequence], brain.ActiveCameras);
    }

    [Fact]
    public void Handler_that_ends_the_sequence_at_its_last_shot_leaves_the_next_camera_live()
    {
        var brain = new GameObject("Main Camera").AddComponent<CameraBrain>();
        brain.DefaultBlend = 0f;
        var normal = new GameObject("Normal").AddComponent<VirtualCamera>();
        normal.Priority = 11;
        var sequence = Sequence("A", "B");
        sequence.Priority = 12;
        sequence.ChildFinished += (_, camera) =>
        {
            if (camera.Name == sequence.ChildCameras[^1].Name)
            {
                // The handler drops the sequence below Normal's 11 and destroys it while its own
                // event is being raised. The run must go on for the remaining frames without a
                // logged error.
                sequence.Priority = 1;
                GameObject.Destroy(sequence.GameObject);
            }
        };

        tw.World.RunFrames(90, 0.05f);
        Assert.False(sequence.IsAlive);
        Assert.Same(normal, brain.LiveCamera);
        Assert.Empty(tw.LogLines.Errors);
    }

    [Fact]
    public void Looping_sequence_starts_over_after_its_last_child()
    {
        new GameObject("Main Camera").AddComponent<CameraBrain>();
        var sequence = Sequence("A", "B");
        sequence.Loop = true;
        var ends = new List<string>();
        sequence.ChildFinished += (_, camera) => ends.Add(camera.Name);
        // 45 frames make 2.25 seconds. Shots end near 0.5, 1.0, 1.5 and 2.0 seconds, which gives
        // two full rounds, and the next end at 2.5 is not reached.
        tw.World.RunFrames(45, 0.05f);

        Assert.Equal(["A", "B", "A", "B"], ends);
    }
}

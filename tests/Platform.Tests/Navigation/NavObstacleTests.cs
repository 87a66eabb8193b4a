/*
 * Shows that a NavObstacle blocks and frees parts of a built surface in place, with no rebuild.
 * WalledCourse leaves a single doorway between two halves of the ground, and Door makes an
 * obstacle that fills it. Tests record WalkableCount before placing the door and compare against
 * it later, so a lower count means something is carved and an equal count means the surface is
 * fully restored. Agents then confirm the effect through path status and movement.
 */
using System.Numerics;
using Platform.Mathx;
using Platform.Navigation;
using Platform.Objects;
using TestSupport;

namespace Platform.Tests.Navigation;

public sealed class NavObstacleTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    /// <summary>The ground square split by a wall along x = 0 with a 2 m doorway at z -1..1.</summary>
    private static NavSurface WalledCourse() => NavCourse.Surface(new NavBoxList()
        .Add(NavCourse.Ground)
        .Add(NavBox.Axis(new Vector3(0f, 1.5f, -8f), new Vector3(0.4f, 3f, 14f)))
        .Add(NavBox.Axis(new Vector3(0f, 1.5f, 8f), new Vector3(0.4f, 3f, 14f))));

    /// <summary>
    /// The obstacle is 2 m wide along Z, so centred at z 0 it closes the doorway from -1 to 1. Its
    /// size is set after the component is added, so carving has to follow a later change of size.
    /// </summary>
    private static NavObstacle Door(Vector3 at)
    {
        var go = new GameObject("Door");
        go.Transform.Position = at;
        var obstacle = go.AddComponent<NavObstacle>();
        obstacle.Size = new Vector3(0.2f, 3f, 2f);
        return obstacle;
    }

    [Fact]
    public void A_closed_door_stops_agents_at_it_and_opening_it_lets_them_through_without_a_rebuild()
    {
        var surface = WalledCourse();
        // Kept so that the end of the test can show the surface still holds the same data object,
        // carved and restored in place.
        var built = surface.Data;
        int open = built!.WalkableCount;
        var door = Door(new Vector3(0f, 1.5f, 0f));
        Assert.True(built.WalkableCount < open);

        var agent = NavCourse.Agent(new Vector3(-10f, 0f, 0f));
        var goal = new Vector3(10f, 0f, 0f);
        agent.SetDestination(goal);
        tw.World.Tick();
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        // The agent follows its partial path to the near side and halts there. Asking for x above
        // -1 as well keeps the moment before it sets off, at x -10, from counting as stopped.
        Assert.True(tw.World.RunUntil(() => agent.Transform.Position.X > -1f && agent.Velocity == Vector3.Zero, 60 * 10));
        Assert.True(agent.Transform.Position.X < -0.4f, "waits on its own side of the door");

        door.GameObject.SetActive(false);
        // The count returns to exactly its first value in the same frame, so closing the door
        // leaves no cells behind once it is gone.
        Assert.Equal(open, built.WalkableCount);
        // The earlier request ended in a partial path, so the goal is given again now that the way
        // is open.
        agent.SetDestination(goal);
        Assert.True(tw.World.RunUntil(() => Vector3.Distance(agent.Transform.Position, goal) < 0.05f, 60 * 10));
        Assert.Same(built, surface.Data);
    }

    [Fact]
    public void A_blocker_that_appears_where_an_agent_stands_puts_it_beside_itself()
    {
        var surface = WalledCourse();
        var agent = NavCourse.Agent(new Vector3(0f, 0f, 0.2f));
        tw.World.Tick();
        // No tick follows, so the agent standing in the doorway has to be moved as part of the
        // carving itself.
        Door(new Vector3(0f, 1.5f, 0f));

        Assert.True(agent.IsOnNavMesh);
        Assert.True(MathF.Abs(agent.Transform.Position.X) >= 0.5f, "stepped out of the doorway");
        Assert.True(surface.Data!.WalkableCount > 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_swinging_door_blocks_where_it_comes_to_rest_and_while_it_moves_only_when_asked(bool onlyStationary)
    {
        var surface = WalledCourse();
        int open = surface.Data!.WalkableCount;
        var door = Door(new Vector3(0f, 1.5f, 0f));
        door.CarveOnlyStationary = onlyStationary;
        // Carving starts at once even with CarveOnlyStationary set, since the door has not moved
        // yet.
        Assert.True(surface.Data.WalkableCount < open);

        // It swings open over half a second, about a hinge at the doorway's edge.
        var hinge = new GameObject("Hinge");
        // The hinge sits at one end of the door, 1 m from its centre, so turning the hinge swings
        // the whole leaf rather than spinning it in place.
        hinge.Transform.Position = new Vector3(0f, 1.5f, -1f);
        door.Transform.SetParent(hinge.Transform);
        for (int i = 0; i < 30; i++)
        {
            // Thirty steps of 4 degrees turn the leaf 120 degrees, which takes it clear of the
            // doorway between z -1 and 1.
            hinge.Transform.Rotation = MathEx.Euler(0f, -4f * (i + 1), 0f);
            tw.World.Tick(1f / 60f);
            Assert.Equal(!onlyStationary, door.IsCarving);
            // With onlyStationary the moving door gives back all it had carved, so the count
            // equals the open one. Without it the door keeps carving at each step and the count
            // must differ.
            Assert.Equal(onlyStationary, surface.Data.WalkableCount == open);
        }

        // Allows up to 60 frames, one second, for the door to count as at rest and carve again;
        // the other case is carving already.
        Assert.True(tw.World.RunUntil(() => door.IsCarving, 60, 1f / 60f));
        Assert.True(surface.Data.WalkableCount < open, "the open door leaf still blocks where it stands");
        var agent = NavCourse.Agent(new Vector3(-10f, 0f, 0.5f));
        agent.SetDestination(new Vector3(10f, 0f, 0.5f));
        tw.World.Tick();
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
    }
}

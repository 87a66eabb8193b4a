using System.Numerics;
using Platform.Navigation;
using Platform.Objects;

namespace Platform.Tests.Navigation;

/// <summary>
/// A two-level test course: a 30 m ground square (top at 0), an upper floor over its +X third (top at 3, x 5..15)
/// and a ramp from (-1, 0) up to the upper floor's edge at x 5, between z -12 and -9.
/// </summary>
internal static class NavCourse
{
    public const float UpperY = 3f;

    public static NavBox Ground => NavBox.Axis(new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f));

    public static NavBox UpperFloor => NavBox.Axis(new Vector3(10f, 2.75f, 0f), new Vector3(10f, 0.5f, 30f));

    public static NavBox Ramp
    {
        get
        {
            float angle = MathF.Atan2(3f, 6f);
            var normal = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0f);
            var topCenter = new Vector3(2f, 1.5f, -10.5f);
            float length = MathF.Sqrt(45f) + 0.4f;
            return new NavBox(topCenter - (normal * 0.1f), new Vector3(length / 2f, 0.1f, 1.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle), 0);
        }
    }

    public static NavBoxList Boxes(bool withRamp = true)
    {
        var list = new NavBoxList().Add(Ground).Add(UpperFloor);
        return withRamp ? list.Add(Ramp) : list;
    }

    public static NavSurface Surface(NavBoxList boxes, NavBuildSettings? settings = null)
    {
        var surface = new GameObject("Navigation").AddComponent<NavSurface>();
        surface.Source = boxes;
        if (settings != null)
        {
            surface.Settings = settings;
        }

        surface.BuildNavMesh();
        return surface;
    }

    public static NavAgent Agent(Vector3 at, float speed = 5f)
    {
        var go = new GameObject("Agent");
        go.Transform.Position = at;
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = speed;
        return agent;
    }
}

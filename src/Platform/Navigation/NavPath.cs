using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// A planned route: its corners from the start to the end, straight lines between them on the surface, or jumps
/// (<see cref="JumpsFrom"/>) where the route drops off a ledge or takes a placed link.
/// Kept and refilled by its owner so planning does not allocate once the lists have grown.
/// </summary>
public sealed class NavPath
{
    internal readonly List<Vector3> CornerList = new(16);
    internal readonly List<int> CornerNodes = new(16);

    // True at a corner whose way on to the next corner is a jump (a drop, a placed link), not a walk.
    internal readonly List<bool> CornerJumps = new(16);

    public IReadOnlyList<Vector3> Corners => CornerList;

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    internal NavGrid? Grid { get; set; }

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            float total = 0f;
            for (int i = 1; i < CornerList.Count; i++)
            {
                total += Vector3.Distance(CornerList[i - 1], CornerList[i]);
            }

            return total;
        }
    }

    public void Clear()
    {
        CornerList.Clear();
        CornerNodes.Clear();
        CornerJumps.Clear();
        Status = NavPathStatus.Invalid;
        Grid = null;
    }

    internal void Add(Vector3 corner, int node, bool jumpsOn = false)
    {
        CornerList.Add(corner);
        CornerNodes.Add(node);
        CornerJumps.Add(jumpsOn);
    }

    /// <summary>True when the way from corner <paramref name="index"/> to the next one is a jump.</summary>
    public bool JumpsFrom(int index) => index >= 0 && index < CornerJumps.Count && CornerJumps[index];
}

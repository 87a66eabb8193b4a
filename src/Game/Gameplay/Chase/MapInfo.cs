using System.Numerics;
using Game.Core.Helpers;
using Platform.Logging;
using Platform.Navigation;
using Platform.Objects;
using Platform.Physics;

namespace Game.Gameplay.Chase;

/// <summary>
/// A chase map's layout: where the player starts, the walker spawn points (also the walkers' patrol pool), the boss
/// slots and the bosses' patrol route. The authoring operations lay the points out from the map's lights.
/// </summary>
public sealed class MapInfo : Component
{
    public Transform? playerPos;
    public List<Transform> botAIPos = [];
    public List<Transform> bossPos = [];
    public List<Transform> bossPatrols = [];
    public Transform? lightParent;
    public Transform? botParent;
    public Transform? patrolParent;
    public Transform? bossParent;

    private RaycastHit _hit;

    /// <summary>Authoring: a walker point under every light, dropped onto what lies below it; boss points among them.</summary>
    public void GetReference()
    {
        botAIPos.Clear();
        if (botParent != null)
        {
            foreach (var child in botParent.Children.ToArray())
            {
                GameObject.DestroyImmediate(child.GameObject);
            }
        }

        var physics = PhysicsWorld.Of(World);
        if (lightParent != null)
        {
            foreach (var light in lightParent.GameObject.GetComponentsInChildren<Platform.Rendering.Light>(true))
            {
                var at = light.Transform.Position;
                if (physics != null && physics.Raycast(at, -Vector3.UnitY, out _hit, 999f))
                {
                    Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "======================> hit {0} ======== {1}", botAIPos.Count + 1, _hit.Point));
                    at = _hit.Point;
                }

                var point = new GameObject("BotSpawner_" + (botAIPos.Count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
                point.Transform.SetParent(botParent, false);
                point.Transform.Position = at + new Vector3(0f, 0.5f, 0f);
                botAIPos.Add(point.Transform);
            }
        }

        bossPatrols = ChildrenOf(patrolParent);
        botAIPos.Shuffle();
        for (int i = 0; i < bossPatrols.Count && i < botAIPos.Count; i++)
        {
            bossPatrols[i].Position = botAIPos[i].Position;
        }

        bossPos = ChildrenOf(bossParent);
        botAIPos.Shuffle();
        for (int i = 0; i < bossPos.Count && i < botAIPos.Count; i++)
        {
            bossPos[i].Position = botAIPos[i].Position;
        }
    }

    /// <summary>Authoring: the walker points become every transform under <see cref="botParent"/>.</summary>
    public void UpdateBotAIPosition() => botAIPos = ChildrenOf(botParent);

    /// <summary>
    /// A surface point near <paramref name="center"/> with surface <paramref name="radius"/> metres to its four
    /// sides; zero and false when there is none.
    /// </summary>
    public bool FindSafeNavMeshPosition(Vector3 center, float radius, float maxDistance, out Vector3 safePosition)
    {
        var nav = NavigationService.Of(World);
        if (nav.SamplePosition(center, out var hit, maxDistance))
        {
            var p = hit.Position;
            if (nav.SamplePosition(p + (Vector3.UnitZ * radius), out _, 0.05f)
                && nav.SamplePosition(p - (Vector3.UnitZ * radius), out _, 0.05f)
                && nav.SamplePosition(p - (Vector3.UnitX * radius), out _, 0.05f)
                && nav.SamplePosition(p + (Vector3.UnitX * radius), out _, 0.05f))
            {
                safePosition = p;
                return true;
            }
        }

        safePosition = Vector3.Zero;
        return false;
    }

    private static List<Transform> ChildrenOf(Transform? parent) => GlobalFunction.Descendants(parent);
}

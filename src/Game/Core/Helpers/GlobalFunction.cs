using System.Numerics;
using System.Text;
using Platform;
using Platform.Mathx;
using Platform.Objects;
using Platform.Physics;
using Platform.Resources;

namespace Game.Core.Helpers;

/// <summary>The game's helpers for runtime objects, random draws, save-time stamps and texts.</summary>
public static partial class GlobalFunction
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static Transform? _dynamicParent;

    /// <summary>The parent of objects made at run time; made again after a scene change destroyed it.</summary>
    public static Transform GetDynamicParent()
    {
        if (!_dynamicParent.Alive())
        {
            _dynamicParent = new GameObject("[Game] Runtime Objects").Transform;
        }

        return _dynamicParent!;
    }

    /// <summary>
    /// Builds the object template at resource path <paramref name="template"/> under <paramref name="parent"/> with
    /// scale one at <paramref name="pos"/>, keeping the template's own local rotation. Null (logged) when it cannot be built.
    /// </summary>
    public static GameObject? AddChild(Transform parent, string template, Vector3 pos = default)
    {
        var copy = ResourceRegistry.Of(parent.GameObject.World).Instantiate(template, parent);
        if (copy != null)
        {
            copy.Transform.LocalScale = Vector3.One;
            copy.Transform.LocalPosition = pos;
        }

        return copy;
    }

    /// <summary>Turns off collisions between <paramref name="playerLayer"/> and every layer of the mask, highest first.</summary>
    public static void IgnoreLayerCollision(int playerLayer, int ignoreMe)
    {
        var physics = PhysicsWorld.Of(World.Current);
        for (int layer = Layers.Count - 1; layer >= 0; layer--)
        {
            if (Layers.Contains(ignoreMe, layer))
            {
                physics?.IgnoreLayerCollision(playerLayer, layer);
            }
        }
    }

    /// <summary>An integer in [min, max); <paramref name="min"/> when the range is empty.</summary>
    public static int RandomInt(int min, int max) => GameRandom.Shared.Range(min, max);

    /// <summary>True with the chance <paramref name="percent"/>, a fraction from 0 to 1.</summary>
    public static bool RandomPercent(float percent) => percent >= GameRandom.Shared.Value;

    /// <summary>An index drawn by integer weight; 0 when nothing can be drawn.</summary>
    public static int RandomWeights(int[] weights)
    {
        long sum = 0;
        foreach (int w in weights)
        {
            sum += w;
        }

        if (sum <= 0)
        {
            return 0;
        }

        return IntWeightedIndex(weights, GameRandom.Shared.Range(0, (int)Math.Min(sum, int.MaxValue)));
    }

    /// <summary>The walk of the integer weighted draw, for a draw <paramref name="r"/> in [0, sum).</summary>
    internal static int IntWeightedIndex(int[] weights, long r)
    {
        for (int i = 0; i < weights.Length; i++)
        {
            if (r < weights[i])
            {
                return i;
            }

            r -= weights[i];
        }

        return 0;
    }

    /// <summary>
    /// An index drawn by float weight with r in [0, sum]. A draw that lands exactly on the sum belongs to the last
    /// index with a positive weight, never to index 0.
    /// </summary>
    public static int RandomWeights(float[] weights)
    {
        float sum = 0f;
        foreach (float w in weights)
        {
            sum += w;
        }

        return FloatWeightedIndex(weights, GameRandom.Shared.Value * sum);
    }

    /// <summary>The walk of the float weighted draw, for a draw <paramref name="r"/> in [0, sum].</summary>
    internal static int FloatWeightedIndex(float[] weights, float r)
    {
        int lastPositive = 0;
        for (int i = 0; i < weights.Length; i++)
        {
            if (weights[i] > 0f)
            {
                lastPositive = i;
            }

            if (r < weights[i])
            {
                return i;
            }

            r -= weights[i];
        }

        return lastPositive;
    }

    /// <summary>
    /// <paramref name="size"/> amounts that start at one each and share out the rest of <paramref name="total"/>;
    /// the last one takes whatever is left after its own draw.
    /// </summary>
    public static List<int> RandomQuantity(int size, int maxDish, int total)
    {
        var result = Enumerable.Repeat(1, size).ToList();
        int extra = total - size;
        int lower = (int)Math.Floor(extra / (double)size);
        int upper = Math.Min(extra, maxDish);
        int remainder = extra;
        for (int i = 0; i < size; i++)
        {
            int r = RandomInt(lower, upper);
            result[i] += r;
            remainder -= r;
            if (i == size - 1)
            {
                result[i] += remainder;
            }
        }

        return result;
    }

    /// <summary>
    /// Now as UTC minus exactly six hours, with no daylight-saving rule. Saved profiles store their
    /// <c>LastSaveTime</c> on this fixed offset, so it must not become a real time-zone conversion.
    /// </summary>
    public static DateTime GetDateTimeFromChicago() => WallClock.UtcNow.AddHours(-6);

    /// <summary>Seconds with fraction from 1970-01-01 00:00:00 to the date-time, by plain tick difference (its kind is ignored).</summary>
    public static double GetTimeStampFromDateTime(DateTime dateTime) => (dateTime.Ticks - Epoch.Ticks) / (double)TimeSpan.TicksPerSecond;

    public static double GetTimeStamp() => GetTimeStampFromDateTime(GetDateTimeFromChicago());

    public static DateTime GetDateTimeFromUnixTimeStamp(double unixTimeStamp) => Epoch.AddSeconds(unixTimeStamp).ToLocalTime();

    /// <summary>"1H 2M 5S"-style text of the hour of the day, minutes and seconds; zero parts are left out.</summary>
    public static string ConvertSecondToHour(float seconds, bool isShowHour, bool isShowMinute, bool isShowSecond)
    {
        long whole = float.IsFinite(seconds) && Math.Abs(seconds) < long.MaxValue / 2 ? (long)seconds : 0;
        long hours = whole / 3600 % 24;
        long minutes = whole / 60 % 60;
        long secs = whole % 60;
        var text = new StringBuilder();
        if (isShowHour && hours != 0)
        {
            text.Append(hours).Append("H ");
        }

        if (isShowMinute && (minutes != 0 || hours != 0))
        {
            text.Append(minutes).Append("M ");
        }

        if (isShowSecond && secs != 0)
        {
            text.Append(secs).Append('S');
        }

        return text.ToString();
    }

    /// <summary>The colour of an HTML colour string, or <paramref name="defaultColor"/> when it does not parse.</summary>
    public static Color GetColorByHex(string? hex, Color defaultColor) => Color.TryParseHtml(hex, out var color) ? color : defaultColor;

    public static string GetGuid() => Guid.NewGuid().ToString();

    /// <summary>The first object named <paramref name="childName"/> below the parent, depth first, each child's subtree before the next child.</summary>
    public static Transform? FindInChildren(Transform parent, string childName)
    {
        foreach (var child in parent.Children)
        {
            if (child.GameObject.Name == childName)
            {
                return child;
            }

            var found = FindInChildren(child, childName);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}

using System.Numerics;
using Platform;
using Platform.Logging;
using Platform.UI;

namespace Game.UI.Scroll;

/// <summary>
/// Centres a point or an item of a scroll view (as far as the content allows) and glides there with an ease-out on
/// real time, so it works in paused menus. Only the awaitable glides take part in cancelling: a new awaitable focus
/// ends the one in flight at its own target.
/// </summary>
public static class ScrollViewFocusFunctions
{
    private static int runningLerpTask;
    private static bool cancelOutPreviousTask;

    static ScrollViewFocusFunctions() => World.TornDown += static _ =>
    {
        runningLerpTask = 0;
        cancelOutPreviousTask = false;
    };

    /// <summary>Awaitable focus calls that have not ended.</summary>
    public static int RunningLerpTask => runningLerpTask;

    public static bool CancelOutPreviousTask => cancelOutPreviousTask;

    /// <summary>The normalized position that centres <paramref name="focusPoint"/> (content space, from its bottom-left).</summary>
    public static Vector2 CalculateFocusedScrollPosition(ScrollRect scrollView, Vector2 focusPoint)
    {
        ArgumentNullException.ThrowIfNull(scrollView);
        var content = scrollView.Content ?? throw new ArgumentException("The scroll view has no content.", nameof(scrollView));
        var scale = new Vector2(content.LocalScale.X, content.LocalScale.Y);
        var contentSize = content.Rect.Size * scale;
        var viewportSize = (content.Parent as RectTransform)?.Rect.Size ?? Vector2.Zero;
        var point = focusPoint * scale;
        var position = scrollView.NormalizedPosition;
        if (scrollView.Horizontal && contentSize.X > viewportSize.X)
        {
            position.X = Math.Clamp((point.X - (viewportSize.X / 2f)) / (contentSize.X - viewportSize.X), 0f, 1f);
        }

        if (scrollView.Vertical && contentSize.Y > viewportSize.Y)
        {
            position.Y = Math.Clamp((point.Y - (viewportSize.Y / 2f)) / (contentSize.Y - viewportSize.Y), 0f, 1f);
        }

        return position;
    }

    /// <summary>The position that centres the middle of <paramref name="item"/>; (0, 0) when the view or the item is missing.</summary>
    public static Vector2 CalculateFocusedScrollPosition(ScrollRect? scrollView, RectTransform? item)
    {
        if (scrollView is not { IsAlive: true } || item is null || !item.GameObject.IsAlive || scrollView.Content is not { } content)
        {
            return Vector2.Zero;
        }

        var centre = item.Rect.Center;
        var world = item.TransformPoint(new Vector3(centre, 0f));
        var local = content.InverseTransformPoint(world);
        var fromCorner = new Vector2(local.X, local.Y) + (content.Rect.Size * content.Pivot);
        return CalculateFocusedScrollPosition(scrollView, fromCorner);
    }

    /// <summary>The ease-out curve of every glide.</summary>
    public static Vector2 Eased(Vector2 initial, Vector2 target, float t) => initial + ((target - initial) * (1f - ((1f - t) * (1f - t))));

    public static IEnumerator<object?> LerpToScrollPositionCoroutine(ScrollRect scrollView, Vector2 targetNormalizedPos, float speed)
    {
        ArgumentNullException.ThrowIfNull(scrollView);
        var world = scrollView.World;
        var initial = scrollView.NormalizedPosition;
        float t = 0f;
        scrollView.NormalizedPosition = initial;
        yield return null;
        while (true)
        {
            t += speed * world.Time.UnscaledDeltaTime;
            if (t >= 1f)
            {
                scrollView.NormalizedPosition = targetNormalizedPos;
                yield break;
            }

            scrollView.NormalizedPosition = Eased(initial, targetNormalizedPos, t);
            yield return null;
        }
    }

    public static IEnumerator<object?> FocusAtPointCoroutine(ScrollRect scrollView, Vector2 focusPoint, float speed)
    {
        var target = CalculateFocusedScrollPosition(scrollView, focusPoint);
        yield return LerpToScrollPositionCoroutine(scrollView, target, speed);
    }

    public static IEnumerator<object?> FocusOnItemCoroutine(ScrollRect scrollView, RectTransform item, float speed)
    {
        var target = CalculateFocusedScrollPosition(scrollView, item);
        yield return LerpToScrollPositionCoroutine(scrollView, target, speed);
    }

    /// <summary>Glides to the target; ends at once at the target when a newer focus asks; ends one counted focus.</summary>
    public static async Task LerpToScrollPositionAsync(ScrollRect scrollView, Vector2 targetNormalizedPos, float speed)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(scrollView);
            var world = scrollView.World;
            var initial = scrollView.NormalizedPosition;
            float t = 0f;
            scrollView.NormalizedPosition = initial;
            await world.Tasks.NextFrame().ConfigureAwait(true);
            while (true)
            {
                t += speed * world.Time.UnscaledDeltaTime;
                if (cancelOutPreviousTask)
                {
                    cancelOutPreviousTask = false;
                    t = 1f;
                }

                if (t >= 1f)
                {
                    scrollView.NormalizedPosition = targetNormalizedPos;
                    return;
                }

                scrollView.NormalizedPosition = Eased(initial, targetNormalizedPos, t);
                await world.Tasks.NextFrame().ConfigureAwait(true);
            }
        }
        finally
        {
            EndOne();
        }
    }

    public static async Task FocusAtPointAsync(ScrollRect scrollView, Vector2 focusPoint, float speed)
    {
        BeginOne();
        Vector2 target;
        try
        {
            target = CalculateFocusedScrollPosition(scrollView, focusPoint);
        }
        catch
        {
            EndOne();
            throw;
        }

        await LerpToScrollPositionAsync(scrollView, target, speed).ConfigureAwait(true);
    }

    public static async Task FocusOnItemAsync(ScrollRect scrollView, RectTransform item, float speed, bool reloadCanvas)
    {
        BeginOne();
        Vector2 target;
        try
        {
            if (reloadCanvas)
            {
                Canvas.ForceUpdateCanvases();
            }

            await World.Current.Tasks.NextFrame().ConfigureAwait(true);
            if (scrollView is not { IsAlive: true } || !scrollView.GameObject.ActiveInHierarchy)
            {
                EndOne();
                return;
            }

            target = CalculateFocusedScrollPosition(scrollView, item);
        }
        catch
        {
            EndOne();
            throw;
        }

        await LerpToScrollPositionAsync(scrollView, target, speed).ConfigureAwait(true);
    }

    /// <summary>Centres the item in half a second without waiting; a failure is logged and ends only this focus.</summary>
    public static void FocusOnItem(ScrollRect scrollView, RectTransform? itemRect)
    {
        if (itemRect == null)
        {
            return;
        }

        _ = Run(FocusOnItemAsync(scrollView, itemRect, 2f, true));

        static async Task Run(Task focus)
        {
            try
            {
                await focus.ConfigureAwait(true);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Scroll focus");
            }
        }
    }

    private static void BeginOne()
    {
        if (runningLerpTask > 0)
        {
            cancelOutPreviousTask = true;
        }

        runningLerpTask++;
    }

    // With no focus left, a raised flag has nobody to stop: a later focus must glide, not jump.
    private static void EndOne()
    {
        runningLerpTask = Math.Max(0, runningLerpTask - 1);
        if (runningLerpTask == 0)
        {
            cancelOutPreviousTask = false;
        }
    }
}

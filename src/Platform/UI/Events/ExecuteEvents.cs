using Platform.Logging;
using Platform.Objects;

namespace Platform.UI;

/// <summary>Delivers UI events to the handler components of an object (or the nearest ancestor that has one).</summary>
public static class ExecuteEvents
{
    /// <summary>Calls every live, enabled handler of <typeparamref name="T"/> on the object; true when one was found.</summary>
    public static bool Execute<T>(GameObject? target, Action<T> call) where T : class, IEventSystemHandler
    {
        if (target == null || !target.IsAlive || !target.ActiveInHierarchy)
        {
            return false;
        }

        bool any = false;
        var handlers = new List<T>();
        target.GetComponents(handlers);
        foreach (var h in handlers)
        {
            if (h is Component c && !c.IsActiveAndEnabled)
            {
                continue;
            }

            any = true;
            try
            {
                call(h);
            }
            catch (Exception e)
            {
                Log.Exception(e, typeof(T).Name + " on '" + target.Name + "'");
            }
        }

        return any;
    }

    /// <summary>The object itself or its nearest ancestor with a live handler of <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? from) where T : class, IEventSystemHandler
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!go.IsAlive || !go.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in go.ComponentList)
            {
                if (c is T && c.IsActiveAndEnabled)
                {
                    return go;
                }
            }
        }

        return null;
    }

    /// <summary>Sends the event to the nearest handler up from <paramref name="from"/>; returns the object that took it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? from, Action<T> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(from);
        if (target != null)
        {
            Execute(target, call);
        }

        return target;
    }
}

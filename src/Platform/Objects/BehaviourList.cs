namespace Platform.Objects;

/// <summary>
/// Components that receive one per-frame hook, in the order they joined. Removal during a pass leaves a hole that
/// the next pass compacts, so a pass never skips or repeats a component and steady state allocates nothing.
/// </summary>
internal sealed class BehaviourList
{
    private readonly Func<Component, int> getSlot;
    private readonly Action<Component, int> setSlot;
    private Component?[] items = new Component?[64];
    private int count;
    private int holes;
    private int iterating;

    public BehaviourList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
    }

    public int Count => count - holes;

    public void Add(Component component)
    {
        if (getSlot(component) >= 0)
        {
            return;
        }

        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        setSlot(component, count);
        items[count++] = component;
    }

    public void Remove(Component component)
    {
        int slot = getSlot(component);
        if (slot < 0)
        {
            return;
        }

        items[slot] = null;
        setSlot(component, -1);
        holes++;
    }

    /// <summary>Calls the hook on every member; members added during the pass are reached in the same pass.</summary>
    public void Run(Action<Component> hook, string hookName)
    {
        if (iterating == 0 && holes > 0)
        {
            Compact();
        }

        iterating++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var c = items[i];
                if (c != null)
                {
                    c.Invoke(hook, hookName);
                }
            }
        }
        finally
        {
            iterating--;
        }

        if (iterating == 0 && holes > 0)
        {
            Compact();
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            var c = items[read];
            if (c != null)
            {
                items[write] = c;
                setSlot(c, write);
                write++;
            }
        }

        Array.Clear(items, write, count - write);
        count = write;
        holes = 0;
    }
}

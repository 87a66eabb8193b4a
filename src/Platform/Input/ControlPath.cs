namespace Platform.Input;

/// <summary>
/// Control paths: "&lt;Layout&gt;/control/child", "*/{Usage}", "&lt;Touchscreen&gt;/touch*/press". The first segment
/// names a device layout ("*" for any); later segments name controls (a "*" in a name matches any run of characters)
/// or a usage in braces. Matching ignores case.
/// </summary>
public static class ControlPath
{
    /// <summary>The layout named by a path ("Gamepad" for "&lt;Gamepad&gt;/leftStick"), or null for "*" or no layout.</summary>
    public static string? LayoutOf(string path)
    {
        var first = FirstSegment(path);
        int open = first.IndexOf('<', StringComparison.Ordinal);
        int close = first.IndexOf('>', StringComparison.Ordinal);
        return open >= 0 && close > open ? first[(open + 1)..close] : null;
    }

    /// <summary>Every control of <paramref name="device"/> the path names; empty when the path is for another device.</summary>
    public static void Resolve(string path, InputDevice device, List<InputControl> into)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return;
        }

        var segments = path.Trim().Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (segments.Length < 2 || !MatchesDevice(segments[0], device))
        {
            return;
        }

        Descend(device.Controls, segments, 1, into);
    }

    public static bool MatchesDevice(string segment, InputDevice device)
    {
        if (segment == "*")
        {
            return true;
        }

        string? layout = null;
        string? usage = null;
        int open = segment.IndexOf('<', StringComparison.Ordinal);
        int close = segment.IndexOf('>', StringComparison.Ordinal);
        if (open >= 0 && close > open)
        {
            layout = segment[(open + 1)..close];
        }

        int brace = segment.IndexOf('{', StringComparison.Ordinal);
        if (brace >= 0)
        {
            // A device usage ("{LeftHand}"): our devices carry none, so such a path only matches by layout.
            usage = segment[(brace + 1)..].TrimEnd('}');
        }

        if (layout == null && usage == null)
        {
            // A device by name: "/Keyboard/space" style.
            return Glob(segment, device.Name);
        }

        return layout == null || device.IsLayout(layout);
    }

    private static void Descend(IReadOnlyList<InputControl> level, string[] segments, int index, List<InputControl> into)
    {
        string segment = segments[index];
        bool last = index == segments.Length - 1;
        foreach (var control in level)
        {
            if (!Matches(segment, control))
            {
                continue;
            }

            if (last)
            {
                if (!into.Contains(control))
                {
                    into.Add(control);
                }
            }
            else
            {
                Descend(control.Children, segments, index + 1, into);
            }
        }
    }

    private static bool Matches(string segment, InputControl control)
    {
        if (segment.Length > 2 && segment[0] == '{' && segment[^1] == '}')
        {
            string usage = segment[1..^1];
            foreach (var u in control.Usages)
            {
                if (string.Equals(u, usage, StringComparison.OrdinalIgnoreCase))
                {
                    return true;
                }
            }

            return false;
        }

        return Glob(segment, control.Name);
    }

    /// <summary>Case-insensitive match where '*' stands for any run of characters.</summary>
    public static bool Glob(string pattern, string text)
    {
        int star = pattern.IndexOf('*', StringComparison.Ordinal);
        if (star < 0)
        {
            return string.Equals(pattern, text, StringComparison.OrdinalIgnoreCase);
        }

        string head = pattern[..star];
        string tail = pattern[(star + 1)..];
        if (!text.StartsWith(head, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        for (int i = head.Length; i <= text.Length; i++)
        {
            if (Glob(tail, text[i..]))
            {
                return true;
            }
        }

        return false;
    }

    private static string FirstSegment(string path)
    {
        var trimmed = path.Trim().TrimStart('/');
        int slash = trimmed.IndexOf('/', StringComparison.Ordinal);
        return slash < 0 ? trimmed : trimmed[..slash];
    }
}

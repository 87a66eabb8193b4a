namespace Platform.Input;

/// <summary>
/// Display names for gamepads from the names the operating system reports. The game tells controller kinds apart by
/// the words "Xbox", "DualShock" and "DualSense", so Linux's names ("Microsoft X-Box 360 pad", "Sony Interactive
/// Entertainment Wireless Controller", ...) are mapped onto them; anything else stays a plain "Gamepad".
/// </summary>
public static class GamepadNames
{
    public static string DisplayNameFor(string? reported)
    {
        string raw = (reported ?? "").Trim();
        string lower = raw.ToLowerInvariant();
        if (lower.Contains("dualsense", StringComparison.Ordinal) || lower.Contains("ps5", StringComparison.Ordinal))
        {
            return "DualSense Wireless Controller";
        }

        if (lower.Contains("dualshock", StringComparison.Ordinal) || lower.Contains("ps4", StringComparison.Ordinal)
            || lower.Contains("ps3", StringComparison.Ordinal) || lower.Contains("playstation", StringComparison.Ordinal)
            || lower.Contains("sony", StringComparison.Ordinal) || lower == "wireless controller")
        {
            return "DualShock 4 Controller";
        }

        if (lower.Contains("xbox", StringComparison.Ordinal) || lower.Contains("x-box", StringComparison.Ordinal)
            || lower.Contains("xinput", StringComparison.Ordinal) || lower.Contains("microsoft", StringComparison.Ordinal))
        {
            return "Xbox Controller";
        }

        return raw.Length == 0 ? "Gamepad" : "Gamepad (" + raw + ")";
    }
}

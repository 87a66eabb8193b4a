namespace Window.Tests;

/// <summary>
/// A test that opens a real window. Without an X display (DISPLAY unset; Wayland desktops provide one through
/// XWayland) it is skipped with a note;
/// CI runs these under Xvfb (<c>xvfb-run</c>). Mark such tests with <c>[Trait("Category", "Window")]</c> too.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!HasDisplay)
        {
            Skip = "No display: the window tests need DISPLAY set (run them under xvfb-run).";
        }
    }

    public static bool HasDisplay => Platform.Desktop.DesktopHost.HasDisplay();
}

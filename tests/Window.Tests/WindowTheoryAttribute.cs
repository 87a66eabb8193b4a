namespace Window.Tests;

/// <summary>A table of cases that each open a real window, skipped without a display as <see cref="WindowFactAttribute"/> is.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowFactAttribute.HasDisplay)
        {
            Skip = "No display: the window tests need DISPLAY set (run them under xvfb-run).";
        }
    }
}

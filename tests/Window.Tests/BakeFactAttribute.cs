namespace Window.Tests;

/// <summary>
/// A picture-baking run that opens a real window: it runs only on demand, when <see cref="FolderVariable"/> names the
/// Sprites folder to write to and a display exists; otherwise it is skipped with a note, so test runs never rewrite
/// the committed pictures. Mark such tests with <c>[Trait("Category", "Bake")]</c> too.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BakeFactAttribute : FactAttribute
{
    public const string FolderVariable = "CHECKPOINT_BAKE_SPRITES";

    public BakeFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(FolderVariable)))
        {
            Skip = "Bakes the row icons only on demand: set " + FolderVariable + " to src/Game/Resources/Sprites and run under xvfb-run.";
        }
        else if (!WindowFactAttribute.HasDisplay)
        {
            Skip = "No display: baking the row icons needs DISPLAY set (run it under xvfb-run).";
        }
    }
}

using Platform.Objects;

namespace Game.Navigation;

/// <summary>
/// What the common open of a screen, popup or the menu needs: which scene, where it sits, what it is handed, and who
/// hears about it. Every member but <see cref="OnFailed"/> must be given; a null callback means nobody listens.
/// </summary>
internal sealed record OpenRequest
{
    public required string SceneName { get; init; }

    /// <summary>The scene's position slot (the uGUI layout keeps every scene at the origin).</summary>
    public required int PositionIndex { get; init; }

    /// <summary>Handed to the controller's <see cref="SSController.OnSet"/> before the show transition.</summary>
    public required object? Data { get; init; }

    /// <summary>True skips the show transition.</summary>
    public required bool Immediate { get; init; }

    /// <summary>The music of the scene underneath, kept by a scene whose music is the same.</summary>
    public required string? CurBgm { get; init; }

    /// <summary>Runs once the scene is shown and focused, before the operation ends.</summary>
    public required Action? OnAnimEnded { get; init; }

    /// <summary>Runs with the scene's root as soon as it is loaded or re-activated, before it is layered.</summary>
    public required Action<GameObject>? OnLoaded { get; init; }

    /// <summary>The layer its cameras and canvases are ordered on.</summary>
    public required float Layer { get; init; }

    public required SSCallBackDelegate? OnActive { get; init; }

    public required SSCallBackDelegate? OnDeactive { get; init; }

    /// <summary>Ends the operation: called once, whether the scene opened or could not load.</summary>
    public required Action Done { get; init; }

    /// <summary>Runs when the scene cannot load, before the operation ends.</summary>
    public Action? OnFailed { get; init; }
}

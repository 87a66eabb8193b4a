namespace Platform.Loop;

/// <summary>Names of the frame loop's phases and built-in systems, in the order they run each frame.</summary>
public static class LoopPhases
{
    /// <summary>Time update and queued scene loads.</summary>
    public const string Initialization = "Initialization";

    /// <summary>Run 0..n times a frame: fixed routines, the component fixed step, physics and triggers.</summary>
    public const string FixedUpdate = "FixedUpdate";

    /// <summary>The per-frame phase: first-frame callbacks, then components' per-frame step.</summary>
    public const string Update = "Update";

    /// <summary>Frame-stepped routines, awaited tasks and tweens.</summary>
    public const string PreLateUpdate = "PreLateUpdate";

    /// <summary>Components' after-per-frame step, cameras, rendering, end-of-frame waits, deferred destroys.</summary>
    public const string PostLateUpdate = "PostLateUpdate";

    public const string TimeUpdate = "TimeUpdate";
    public const string SceneLoads = "SceneLoads";
    public const string FixedStart = "FixedStart";
    public const string FixedRoutines = "FixedRoutines";
    public const string FixedBehaviours = "FixedBehaviours";
    public const string Physics = "Physics";
    public const string StartCallbacks = "StartCallbacks";
    public const string Behaviours = "Behaviours";
    public const string Routines = "Routines";
    public const string Tasks = "Tasks";
    public const string Tweens = "Tweens";
    public const string LateBehaviours = "LateBehaviours";
    public const string Cameras = "Cameras";
    public const string Render = "Render";
    public const string EndOfFrame = "EndOfFrame";
    public const string DeferredDestroys = "DeferredDestroys";
}

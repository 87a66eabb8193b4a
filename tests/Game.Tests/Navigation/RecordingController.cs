/*
 * Records navigation hooks as "Scene.Hook" strings, taking the scene from the object's name; the
 * fixture gives its controllers one shared list, so their entries interleave in call order.
 */
using Game.Navigation;

namespace Game.Tests.Navigation;

/// <summary>A controller that writes every navigation hook it receives into a shared list.</summary>
public sealed class RecordingController : SSController
{
    public List<string> Hooks { get; set; } = [];

    public bool KeepCached { get; set; } = true;

    /// <summary>
    /// Gains one entry for each OnSet, null included, so its count tells how often the scene was
    /// set.
    /// </summary>
    public List<object?> Data { get; } = [];

    protected override void Awake()
    {
        base.Awake();
        IsCache = KeepCached;
    }

    public override void OnSet(object? data)
    {
        Data.Add(data);
        Hooks.Add(Name + ".OnSet");
    }

    public override void OnEnableFS() => Hooks.Add(Name + ".OnEnableFS");

    public override void OnShow() => Hooks.Add(Name + ".OnShow");

    public override void OnHide() => Hooks.Add(Name + ".OnHide");

    /// <summary>
    /// Spelled out by hand because a bool joined to a string gives "True" or "False".
    /// </summary>
    public override void OnFocus(bool isFocus) => Hooks.Add(Name + ".OnFocus(" + (isFocus ? "true" : "false") + ")");

    public override void OnAnimEnded() => Hooks.Add(Name + ".OnAnimEnded");
}

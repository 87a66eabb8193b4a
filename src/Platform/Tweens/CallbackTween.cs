namespace Platform.Tweens;

/// <summary>A zero-length tween that calls one action when reached: delayed calls and sequence callbacks.</summary>
internal sealed class CallbackTween : Tween
{
    private readonly Action callback;

    internal CallbackTween(Action callback)
    {
        this.callback = callback;
        Ease = Ease.Linear;
    }

    private protected override void Reached() => Invoke(callback, "delayed");

    private protected override void Render(float time, int round, bool forward)
    {
    }
}

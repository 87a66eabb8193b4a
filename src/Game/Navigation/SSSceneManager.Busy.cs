// The busy state that runs navigation operations one at a time, in the order they were asked for.

using Platform.Routines;

namespace Game.Navigation;

public partial class SSSceneManager
{
    private static readonly Action NoOp = static () => { };

    /// <summary>Waits for the busy state (checked at once, then at the end of every frame), then runs the operation.</summary>
    private IEnumerator<object?> IEWithBusy(Action<Action> operation)
    {
        var token = new object();
        while (!busy.TryAcquire(token))
        {
            yield return Wait.EndOfFrame;
        }

        bool released = false;
        operation(() =>
        {
            if (!released)
            {
                released = true;
                busy.Release(token);
            }
        });
    }
}

using Platform.Objects;
using Platform.Rendering;

namespace Game.Core.Helpers;

/// <summary>Faces the same way as the main camera, after every other per-frame step.</summary>
public class Billboard : Component
{
    protected override void LateUpdate()
    {
        var main = Camera.Main(World);
        if (main != null)
        {
            Transform.Forward = main.Transform.Forward;
        }
    }
}

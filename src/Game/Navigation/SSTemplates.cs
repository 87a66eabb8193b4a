using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;
using Platform.UI;

namespace Game.Navigation;

/// <summary>The navigation framework's object templates, built in code: the solid background camera and shields.</summary>
public static class SSTemplates
{
    /// <summary>A camera that clears the screen behind every scene.</summary>
    public static GameObject CreateSolidCamera(Transform parent)
    {
        var go = new GameObject("SolidCamera");
        go.Transform.SetParent(parent, false);
        var camera = go.AddComponent<Camera>();
        camera.Depth = -100f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.ClearColor = new Color(0.07f, 0.08f, 0.12f);
        return go;
    }

    /// <summary>
    /// A full-screen canvas with one image that catches every pointer while active; its colour dims what lies below.
    /// </summary>
    public static GameObject CreateShield(string name, int sortingOrder) =>
        UiFactory.CreateShield(name, sortingOrder, UiFactory.ShieldColor).GameObject;
}

using Platform.Objects;

namespace Samples.Demo;

/// <summary>Adds the demo's UI panel to the scene being built.</summary>
public static class DemoUi
{
    public static DemoPanel Build(DemoRunner? runner)
    {
        var panel = new GameObject("Demo UI").AddComponent<DemoPanel>();
        panel.Runner = runner;
        panel.Build();
        return panel;
    }
}

namespace Game.Services.RemoteConfig;

/// <summary>One authored remote key: its name (also its preference-store key), its type and its default as text.</summary>
public sealed class RemoteConfigData
{
    public enum DATA_TYPE
    {
        NUMBER = 0,
        BOOLEAN = 1,
        STRING = 2,
    }

    public string VariableName { get; set; } = string.Empty;

    public DATA_TYPE Type { get; set; }

    public string DefaultValue { get; set; } = string.Empty;
}

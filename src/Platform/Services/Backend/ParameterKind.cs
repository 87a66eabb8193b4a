namespace Platform.Services.Backend;

/// <summary>The three value types an analytics event parameter can carry.</summary>
public enum ParameterKind
{
    Text,
    Number,
    Integer,
}

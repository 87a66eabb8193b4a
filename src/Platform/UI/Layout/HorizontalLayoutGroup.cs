namespace Platform.UI;

/// <summary>Children left to right (right to left with <see cref="LinearLayoutGroup.ReverseArrangement"/>).</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override bool IsVertical => false;
}

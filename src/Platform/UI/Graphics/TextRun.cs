namespace Platform.UI;

/// <summary>A piece of a laid-out line: plain text, or an inline sprite (<see cref="SpriteIndex"/> ≥ 0) one em wide.</summary>
public readonly record struct TextRun(string Text, int SpriteIndex, float X, float Width)
{
    public bool IsSprite => SpriteIndex >= 0;
}

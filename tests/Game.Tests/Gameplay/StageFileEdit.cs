using Game.Gameplay.Stage.Description;

namespace Game.Tests.Gameplay;

/// <summary>A stage file fixture with one piece of text changed, read as the game reads it.</summary>
internal static class StageFileEdit
{
    /// <summary>
    /// The refusal of <paramref name="fixture"/> with <paramref name="find"/> replaced by <paramref name="replace"/>,
    /// read as <paramref name="file"/>; fails when the text to change is not there or the edited file reads.
    /// </summary>
    public static StageFileException Refusal(string fixture, string find, string replace, string file)
    {
        string text = fixture.Replace(find, replace, StringComparison.Ordinal);
        Assert.NotEqual(fixture, text);
        return Assert.Throws<StageFileException>(() => StageFileReader.Read(file, text));
    }
}

/*
 * Runs the preference store against a real file in the world's data folder. Tests change values
 * through the world's own store or through Prefs, and those about persistence read them back with
 * a second PreferenceStore on the same path, so the answer comes from disk and not from memory.
 * xUnit builds a new instance of the class for each test, so the world starts fresh, and Dispose
 * ends it afterwards.
 */
using Platform.Storage;
using TestSupport;

namespace Platform.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    private string StorePath => Path.Combine(tw.DataFolder, PreferenceStore.FileName);

    [Fact]
    public void Values_round_trip_through_the_file_with_their_kinds()
    {
        var store = PreferenceStore.Of(tw.World);
        Assert.Equal(StorePath, store.FilePath);
        store.SetInt("coins", 1250);
        store.SetInt("negative", int.MinValue);
        // Compared later without a tolerance, so the file must give back the very same float. NaN
        // and infinity have no JSON number form and need a representation of their own.
        store.SetFloat("volume", 0.1f);
        store.SetFloat("odd", float.NaN);
        store.SetFloat("far", float.PositiveInfinity);
        store.SetString("name", "Ünïcødé \"quoted\"\n");
        store.SetString("empty", string.Empty);
        Assert.True(store.Save());

        var reopened = new PreferenceStore(StorePath);
        Assert.Equal(1250, reopened.GetInt("coins"));
        Assert.Equal(int.MinValue, reopened.GetInt("negative"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        Assert.True(float.IsNaN(reopened.GetFloat("odd")));
        Assert.Equal(float.PositiveInfinity, reopened.GetFloat("far"));
        Assert.Equal("Ünïcødé \"quoted\"\n", reopened.GetString("name"));
        Assert.True(reopened.HasKey("empty"));
        // Loading must not count as a change, or merely opening a store would mark it for writing.
        Assert.False(reopened.HasUnsavedChanges);
    }

    [Fact]
    public void Defaults_answer_for_missing_keys_and_for_keys_of_another_kind()
    {
        var store = PreferenceStore.Of(tw.World);
        // The string "7" is not parsed as a number: GetInt below answers its default of -1.
        store.SetString("text", "7");
        store.SetInt("number", 7);
        Assert.Equal(5, store.GetInt("missing", 5));
        Assert.Equal(2.5f, store.GetFloat("missing", 2.5f));
        Assert.Equal("none", store.GetString("missing", "none"));
        Assert.Equal(-1, store.GetInt("text", -1));
        Assert.Equal(-1f, store.GetFloat("number", -1f));
        Assert.Equal("x", store.GetString("number", "x"));

        // Setting a key with another kind replaces the entry, so GetInt then answers 0, neither
        // the old 7 nor a rounded 1.5.
        store.SetFloat("number", 1.5f);
        Assert.Equal(1.5f, store.GetFloat("number"));
        Assert.Equal(0, store.GetInt("number"));
    }

    [Fact]
    public void Delete_key_and_delete_all_reach_the_file_on_save()
    {
        var store = PreferenceStore.Of(tw.World);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();
        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        store.Save();
        Assert.False(new PreferenceStore(StorePath).HasKey("a"));
        Assert.True(new PreferenceStore(StorePath).HasKey("b"));

        store.DeleteAll();
        store.Save();
        Assert.False(new PreferenceStore(StorePath).HasKey("b"));
    }

    [Fact]
    public void Unsaved_changes_are_written_when_the_world_ends()
    {
        Prefs.SetInt("launches", 3);
        tw.World.Dispose();
        Assert.Equal(3, new PreferenceStore(StorePath).GetInt("launches"));
    }

    [Fact]
    public void Saving_leaves_no_temporary_file_and_a_failed_write_keeps_the_old_file_whole()
    {
        var store = PreferenceStore.Of(tw.World);
        store.SetInt("level", 4);
        Assert.True(store.Save());
        Assert.Equal([PreferenceStore.FileName], Directory.GetFileSystemEntries(tw.DataFolder).Select(Path.GetFileName));
        string before = File.ReadAllText(StorePath);

        // A folder where the temporary file must go makes the write fail before the rename.
        Directory.CreateDirectory(StorePath + ".tmp");
        store.SetInt("level", 5);
        Assert.False(store.Save());
        // The flag stays set after a failed save, so the retry further down writes 5 without
        // setting it again.
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(before, File.ReadAllText(StorePath));
        Assert.Equal(4, new PreferenceStore(StorePath).GetInt("level"));
        Assert.Contains(tw.LogLines.Errors, e => e.Contains("Could not save the preferences", StringComparison.Ordinal));

        Directory.Delete(StorePath + ".tmp");
        Assert.True(store.Save());
        Assert.Equal(5, new PreferenceStore(StorePath).GetInt("level"));
    }

    /// <summary>
    /// The cases are, in order: JSON cut short, an array at the root, an entry that is no object,
    /// text where a number belongs, a number above int.MaxValue (2147483647), an unknown kind, and
    /// text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{ \"coins\": { \"type\": \"int\", \"value\": 12 ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"coins\": 12 }")]
    [InlineData("{ \"coins\": { \"type\": \"int\", \"value\": \"twelve\" } }")]
    [InlineData("{ \"coins\": { \"type\": \"int\", \"value\": 99999999999 } }")]
    [InlineData("{ \"coins\": { \"type\": \"colour\", \"value\": 1 } }")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_file_is_reported_kept_aside_and_the_store_starts_empty(string content)
    {
        // The file has to be in place before the world's store is first asked for, so that the
        // store finds it damaged.
        Directory.CreateDirectory(tw.DataFolder);
        File.WriteAllText(StorePath, content);

        var store = PreferenceStore.Of(tw.World);
        Assert.False(store.HasKey("coins"));
        Assert.Contains(tw.LogLines.Errors, e => e.Contains("is damaged", StringComparison.Ordinal));
        // The content is copied aside, not moved: the same text is still found under the original
        // name below.
        Assert.Equal(content, File.ReadAllText(StorePath + ".corrupt"));

        // Nothing is written over the damaged file until the game saves.
        tw.World.Dispose();
        Assert.Equal(content, File.ReadAllText(StorePath));
        store.SetInt("coins", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new PreferenceStore(StorePath).GetInt("coins"));
    }
}

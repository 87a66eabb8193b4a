/*
 * Feeds StageFileReader damaged JSON and checks that it answers with a StageFileException that
 * names what is wrong. The tests edit a parsed copy of a shipped stage as a JSON tree, turn it
 * back into text and read that, so the fault meets the reader as it would in a real file. Two
 * theories take their edits from tables, one test pads a file past the length limit, and the last
 * makes random edits from a fixed seed.
 */
using System.Globalization;
using Game.Gameplay.Stage.Description;
using Newtonsoft.Json.Linq;
using Platform.Resources;

namespace Game.Tests.Gameplay;

/// <summary>
/// Stage files that are broken in their shape rather than their layout: elements written as null, left out or of the
/// wrong type, and files far larger than any stage. Each is refused with the file, the element and the reason.
/// </summary>
public sealed class StageFileRefusalTests
{
    private static readonly string StagesFolder = Path.Combine(AppContext.BaseDirectory, ResourceRegistry.FolderName, "Stages");

    /// <summary>
    /// Parses the file afresh on each call, so a test can change its tree without touching
    /// another's.
    /// </summary>
    private static JObject TestStage() => JObject.Parse(File.ReadAllText(Path.Combine(StagesFolder, "TestStage.json")));

    private static StageFileException Refusal(JObject stage) =>
        Assert.Throws<StageFileException>(() => StageFileReader.Read("TestStage.json", stage.ToString(Newtonsoft.Json.Formatting.None)));

    /// <summary>Where in the test stage a change is made, the change, and the element and reason the refusal names.</summary>
    public static TheoryData<string, string, string, string> ShapeFaults => new()
    {
        { "lights", "null", "lights", "written as null" },
        { "sky", "null", "sky", "written as null" },
        { "fog", "null", "fog", "written as null" },
        { "pieces", "null", "pieces", "written as null" },
        { "pieces[0]", "null", "pieces[0]", "written as null" },
        { "pieces[0].coins", "null", "pieces[0].coins", "written as null" },
        { "pieces[0].platforms[0]", "null", "pieces[0].platforms[0]", "written as null" },
        { "pieces[0].triggers[0].behaviours", "null", "pieces[0].triggers[0].behaviours", "written as null" },
        { "pieces[0].triggers[0].behaviours", "[null]", "pieces[0].triggers[0].behaviours[0]", "written as null" },
        { "pieces[0].platforms[0].name", "null", "pieces[0].platforms[0].name", "written as null" },
        { "pieces[0].platforms[0].size", "null", "pieces[0].platforms[0].size", "three numbers" },
        { "chase.walkerPoints", "null", "chase.walkerPoints", "written as null" },
        { "chase.walkerPoints[0]", "null", "chase.walkerPoints[0]", "three numbers" },
        { "name", "null", "name", "no name" },
        { "pieces[0].platforms", "5", "line", "pieces[0].platforms" },
        { "sky", "\"blue\"", "line", "sky" },
        { "pieces[0].botAmount", "12345678901234567890123", "line", "botAmount" },
        { "pieces[0].start", "[0, \"up\", 1]", "line", "start" },
        { "musicArea", "true", "line", "musicArea" },
    };

    /// <summary>
    /// Columns are the path to replace, the JSON put there, the start of the expected element and a
    /// text expected in the refusal. Rows whose element is "line" hold values of the wrong type,
    /// such as 5 where a list belongs.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShapeFaults))]
    public void An_element_null_missing_or_of_the_wrong_type_is_refused_naming_it(string path, string json, string element, string reason)
    {
        var stage = TestStage();
        // SelectToken gives null for a path that is not in the test stage, and the test then stops
        // here with a null reference, so a row's path has to exist in TestStage.json.
        stage.SelectToken(path)!.Replace(JToken.Parse(json));

        var refusal = Refusal(stage);

        Assert.Equal("TestStage.json", refusal.File);
        Assert.StartsWith(element, refusal.Element, StringComparison.Ordinal);
        // Searches the element and the reason together, because a "line" refusal may carry the
        // path in either: for platforms set to 5, "pieces[0].platforms" may stand after the line
        // or in the reason.
        Assert.Contains(reason, refusal.Element + " " + refusal.Reason, StringComparison.Ordinal);
    }

    /// <summary>A list grown past what a stage is built from, and the element the refusal names.</summary>
    public static TheoryData<string, int, string> Oversized => new()
    {
        { "pieces", StageFileReader.MaxPieces + 1, "pieces" },
        { "pieces[0].platforms", StageFileReader.MaxListEntries + 1, "pieces[0].platforms" },
        { "pieces[0].coins", 100_000, "pieces[0].coins" },
        { "chase.walkerPoints", StageFileReader.MaxListEntries + 1, "chase.walkerPoints" },
        { "every piece's platforms", 700, "the file" },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void A_stage_with_more_elements_than_a_stage_is_built_from_is_refused_before_it_is_read(string list, int entries, string element)
    {
        var stage = TestStage();
        // This row's name is not a JSON path but a marker for growing the platforms of all pieces
        // at once. With at least 10 pieces of at least 700 platforms there are 7000 or more, and
        // the refusal must name the whole file, not one list.
        if (list == "every piece's platforms")
        {
            var pieces = (JArray)stage["pieces"]!;
            while (pieces.Count < 10)
            {
                pieces.Add(pieces[0].DeepClone());
            }

            foreach (var piece in pieces)
            {
                Grow((JArray)piece["platforms"]!, entries);
            }
        }
        else
        {
            Grow((JArray)stage.SelectToken(list)!, entries);
        }

        var refusal = Refusal(stage);

        Assert.Equal(element, refusal.Element);
        Assert.Contains("the most a stage may have", refusal.Reason, StringComparison.Ordinal);
    }

    /// <summary>
    /// Fills the list with copies of its first entry, so the entries are well formed and their
    /// number is the fault. The list needs one entry to start with; a list already long enough is
    /// left alone.
    /// </summary>
    private static void Grow(JArray list, int entries)
    {
        var first = list[0];
        while (list.Count < entries)
        {
            list.Add(first.DeepClone());
        }
    }

    [Fact]
    public void A_file_longer_than_any_stage_is_refused_unread()
    {
        // The padding alone is as long as the limit, so the text exceeds it by the length of the
        // stage itself. Trailing spaces are valid JSON, which leaves the length as the reason to
        // refuse.
        string text = TestStage().ToString() + new string(' ', StageFileReader.MaxFileLength);

        var refusal = Assert.Throws<StageFileException>(() => StageFileReader.Read("TestStage.json", text));

        Assert.Equal("the file", refusal.Element);
    }

    /// <summary>
    /// Mutates the shipped stage files at random, with a fixed seed: an element set to null, removed, given a value
    /// of another type, a list entry doubled or removed, the text cut short. Every case is read or refused; none
    /// throws anything else. CHECKPOINT_STAGE_FUZZ_CASES asks for more cases than the few thousand CI runs.
    /// </summary>
    [Fact]
    public void Mutated_stage_files_are_read_or_refused_never_thrown_out_of_the_reader()
    {
        // Unset, unreadable, zero or negative values fall back to 2000 cases.
        int cases = int.TryParse(Environment.GetEnvironmentVariable("CHECKPOINT_STAGE_FUZZ_CASES"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int asked) && asked > 0 ? asked : 2000;
        var random = new Random(4040);
        // Sorted by name because the order of GetFiles is not guaranteed; in another order the
        // same seed would pick other files and a failing case number could not be replayed.
        var files = Directory.GetFiles(StagesFolder, "*.json").Order(StringComparer.Ordinal).Select(f => (Name: Path.GetFileName(f), Json: JObject.Parse(File.ReadAllText(f)))).ToArray();
        int refused = 0;
        for (int n = 0; n < cases; n++)
        {
            int pick = random.Next(files.Length);
            // Works on a clone so that edits do not pile up from case to case.
            var stage = (JObject)files[pick].Json.DeepClone();
            // Properties are left out since a bare value cannot take their place in an object, and
            // the root since it has no parent to be replaced in or removed from. What remains sits
            // in a property or an array, which Mutate relies on.
            var all = stage.DescendantsAndSelf().Where(t => t is not JProperty && t.Parent != null).ToArray();
            string text = Mutate(stage, all[random.Next(all.Length)], random);
            try
            {
                StageFileReader.Read(files[pick].Name, text);
            }
            catch (StageFileException e)
            {
                Assert.False(string.IsNullOrEmpty(e.Element) || string.IsNullOrEmpty(e.Reason), "case " + n + ": " + e.Message);
                refused++;
            }
            catch (Exception e)
            {
                // The message carries the case number, seed, file and full text, enough to repeat
                // the failure alone.
                Assert.Fail("case " + n + " of seed 4040 (" + files[pick].Name + ") threw " + e.GetType().Name + ": " + e.Message + "\n" + text);
            }
        }

        // Guards against a reader that lets nearly everything through: with 2000 cases, more than
        // 500 must be refused.
        Assert.True(refused > cases / 4, "only " + refused + " of " + cases + " mutations were refused");
    }

    /// <summary>
    /// Changes the tree in place and returns it as text. A roll whose guard does not fit the
    /// target, such as 2 for an array entry, falls to the default and writes null, so null comes up
    /// more often than one time in six.
    /// </summary>
    private static string Mutate(JObject stage, JToken target, Random random)
    {
        // The long number is parsed from text because it is too big for any C# integer literal,
        // and too big for a 64-bit field.
        JToken[] others = [JValue.CreateNull(), new JValue("text"), new JValue(-1), new JValue(1e30), new JValue(true), new JArray(), new JObject(), JToken.Parse("12345678901234567890123"), new JArray(1, 2)];
        switch (random.Next(6))
        {
            case 0:
                target.Replace(JValue.CreateNull());
                break;
            case 1:
                target.Replace(others[random.Next(others.Length)]);
                break;
            case 2 when target.Parent is JProperty property:
                // Takes out the name together with the value, so the element is missing rather
                // than null.
                property.Remove();
                break;
            case 3 when target.Parent is JArray list:
                list.Add(target.DeepClone());
                break;
            case 4 when target.Parent is JArray:
                target.Remove();
                break;
            case 5:
                string text = stage.ToString(Newtonsoft.Json.Formatting.None);
                // Next stays below the length, so at least the closing brace is lost and the cut
                // may leave nothing at all.
                return text[..random.Next(text.Length)];
            default:
                target.Replace(JValue.CreateNull());
                break;
        }

        return stage.ToString(Newtonsoft.Json.Formatting.None);
    }
}

/*
 * Checks that loading a damaged save gives either the right profile or none that breaks the rules.
 * Each case serializes a random profile, damages its bytes, writes them to an emptied profile
 * folder and calls FileDataHandler.Load. Three cases in four also get an intact backup, and then
 * the loaded profile must equal the undamaged one. One Random drives the profiles and the damage
 * alike, so the order of its calls decides what a seed produces. Failures are collected as text
 * and asserted at the end.
 */
using System.Globalization;
using System.Text;
using Game.Core.Audio;
using Game.Core.Constants;
using Game.Data.Persistence;
using Game.Data.Profile;

namespace Game.Tests.Data;

/// <summary>
/// Damages saved profiles at random, the way a disk, a cut-off write or a hand edit would, and loads them. A fixed
/// seed and a few thousand cases by default; set CHECKPOINT_CHASE_FUZZ_CASES (and CHECKPOINT_CHASE_FUZZ_SEED) for a
/// longer run.
/// </summary>
public sealed class SaveFuzzTests : QuietFolderTest
{
    private const string Profile = "p";
    private const string FileName = "profile.json";
    /// <summary>
    /// A missing, unreadable, zero or negative value gives the fallback, so a case count of "0"
    /// still runs 3000 cases.
    /// </summary>
    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) && value > 0 ? value : fallback;

    /// <summary>
    /// Has to match where the handler looks: its root folder, then the profile id, then the file
    /// name.
    /// </summary>
    private string ProfileFolder => Folder.File("Profiles", Profile);

    private string SavePath => Path.Combine(ProfileFolder, FileName);

    [Fact]
    public void No_damaged_save_loads_with_changed_values_and_none_that_loads_breaks_the_profile_rules()
    {
        int cases = Setting("CHECKPOINT_CHASE_FUZZ_CASES", 3000);
        var random = new Random(Setting("CHECKPOINT_CHASE_FUZZ_SEED", 17017));
        var handler = new FileDataHandler(Folder.File("Profiles"), FileName, false, "kcpq");
        var failures = new List<string>();
        int rolledBack = 0;

        // Stops at five failures to keep the final message readable.
        for (int n = 0; n < cases && failures.Count < 5; n++)
        {
            string good = UserDataJson.Serialize(RandomProfile(random));
            byte[] damaged = Damage(Encoding.UTF8.GetBytes(good), random);
            // Damage can cancel itself out, for instance when a digit is replaced by the same
            // digit or two equal characters are swapped. Such a case tests nothing, so it is
            // skipped.
            if (damaged.AsSpan().SequenceEqual(Encoding.UTF8.GetBytes(good)))
            {
                continue;
            }

            // Cases 0, 1 and 2 of each four have a backup and case 3 has none.
            bool withBackup = n % 4 != 3;
            Directory.CreateDirectory(ProfileFolder);
            // Without this, a case that should have no backup would find the one left by the case
            // before it.
            foreach (string file in Directory.GetFiles(ProfileFolder))
            {
                File.Delete(file);
            }

            File.WriteAllBytes(SavePath, damaged);
            if (withBackup)
            {
                File.WriteAllText(SavePath + ".bak", good);
            }

            UserData? loaded;
            try
            {
                loaded = handler.Load(Profile, true);
            }
            catch (Exception e)
            {
                // Load must answer damage with a profile or null, so any exception counts as a
                // failure.
                failures.Add("case " + n + " threw " + e.GetType().Name + ": " + e.Message);
                continue;
            }

            if (withBackup)
            {
                // Comparing the serialized text covers all written members at once. Harmless
                // damage, such as a space between two tokens, also passes here, because the file
                // still reads as the same profile.
                string? back = loaded == null ? null : UserDataJson.Serialize(loaded);
                if (back != good)
                {
                    failures.Add("case " + n + " loaded " + (back ?? "nothing") + "\n  from " + Encoding.UTF8.GetString(damaged) + "\n  with the backup " + good);
                }
                else if (!File.ReadAllBytes(SavePath).AsSpan().SequenceEqual(damaged))
                {
                    // The save no longer holds the damaged bytes, so Load replaced it; the final
                    // assert needs at least one such case.
                    rolledBack++;
                }
            }
            else if (loaded != null && ProfileChecks.FindProblem(loaded) is { } problem)
            {
                // With no good copy to fall back on, null is an accepted answer, and a profile
                // that does load is held to the profile rules only.
                failures.Add("case " + n + " loaded a profile where " + problem + ": " + Encoding.UTF8.GetString(damaged));
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.True(rolledBack > 0);
    }

    /// <summary>A played profile: coins, skins, modes with triggers, high scores, tutorials, boosters and volumes.</summary>
    private static UserData RandomProfile(Random random)
    {
        var data = NewProfile.Create();
        data.Coin = random.Next(0, 1_000_000);
        data.LevelUnlockBots = random.Next(0, 12);
        data.SurviveTime = random.Next(0, 5000);
        data.FBLevel = random.Next(0, 40);
        data.FirstPlay = random.Next(2) == 1;
        // Next(0, 11) yields 0 to 10, so the volume runs from 0.0 to 1.0 in tenths.
        data.Volumes[AudioGroup.Music] = random.Next(0, 11) / 10f;
        for (int i = random.Next(0, 6); i > 0; i--)
        {
            int skin = 10000 + random.Next(1, 30);
            // Ids run from 10001 to 10029 and can be drawn twice; the check keeps the list free of
            // duplicates.
            if (!data.Skins!.Contains(skin))
            {
                data.Skins.Add(skin);
            }
        }

        // Drawn after the list is complete, so the current skin is one the profile owns.
        data.CurrentSkin = data.Skins![random.Next(data.Skins.Count)];
        var mode = data.GameModeInfo![Constants.DefaultMode];
        mode.lastCheckpoint = random.Next(0, 16);
        mode.coinNodes = random.Next(0, 300);
        // Eighths, like the quarters used for high scores below, are exact in binary, so the play
        // time is not rounded before it is written.
        mode.playTime = random.Next(0, 100_000) / 8f;
        mode.triggerIds!.AddRange(Enumerable.Range(1, random.Next(0, 8)));
        for (int i = random.Next(0, 5); i > 0; i--)
        {
            data.HighScores![30000 + i] = new HighScoreData { coin = random.Next(0, 9000), playTime = random.Next(0, 6000) / 4f };
        }

        // Counts down from at most 6 to 1, keeping each key equal to the step stored under it.
        for (int step = random.Next(0, 7); step > 0; step--)
        {
            data.TutorialData![step] = new TutorialData { step = step, isCompleted = random.Next(2) == 1 };
        }

        data.BuffData![2] = new UserBuffData { type = BuffType.JetPack, count = random.Next(0, 5) };
        data.ShopSkinData![10012] = new UserShopSkinData { AdsViewedCount = random.Next(0, 4) };
        data.LastSaveTime = 1_700_000_000 + (random.NextDouble() * 50_000_000);
        // Uses the same random offset as LastSaveTime, so the two stamps move together.
        data.LastUpdated = new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Local).AddSeconds(data.LastSaveTime - 1_700_000_000).ToBinary();
        return data;
    }

    /// <summary>
    /// JSON's digits and punctuation, and the letters of true, false and null, so that changed text
    /// often still looks like JSON.
    /// </summary>
    private const string Alphabet = "0123456789-.,:{}[]\" eEtrufalsn";

    /// <summary>One to three of: a flipped bit, a changed character or digit, a cut, an insertion, a doubled span, a cut-off end, two swapped characters.</summary>
    private static byte[] Damage(byte[] bytes, Random random)
    {
        var text = new List<byte>(bytes);
        for (int sites = random.Next(1, 4); sites > 0 && text.Count > 1; sites--)
        {
            int at = random.Next(text.Count);
            switch (random.Next(8))
            {
                case 0:
                    // Can produce bytes that are not valid UTF-8: flipping the top bit of '5'
                    // turns 0x35 into 0xB5.
                    text[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    text[at] = (byte)Alphabet[random.Next(Alphabet.Length)];
                    break;
                case 2:
                    // Searches from a random position to the end; -1 means no digit follows, and
                    // this round then changes nothing.
                    int digit = text.FindIndex(random.Next(text.Count), b => b is >= (byte)'0' and <= (byte)'9');
                    if (digit >= 0)
                    {
                        text[digit] = (byte)('0' + random.Next(10));
                    }

                    break;
                case 3:
                    text.RemoveRange(at, Math.Min(random.Next(1, 12), text.Count - at));
                    break;
                case 4:
                    text.InsertRange(at, Enumerable.Range(0, random.Next(1, 6)).Select(_ => (byte)Alphabet[random.Next(Alphabet.Length)]));
                    break;
                case 5:
                    int length = Math.Min(random.Next(1, 40), text.Count - at);
                    // GetRange copies the span before it is inserted, so "12," becomes "12,12,",
                    // which can repeat a value or a whole member.
                    text.InsertRange(at, text.GetRange(at, length));
                    break;
                case 6:
                    text.RemoveRange(at, text.Count - at);
                    break;
                default:
                    // The last byte has no right neighbour to swap with and stays as it is.
                    if (at + 1 < text.Count)
                    {
                        (text[at], text[at + 1]) = (text[at + 1], text[at]);
                    }

                    break;
            }
        }

        return [.. text];
    }
}

/*
 * Turns the text of a stage file into a StageFile, or throws a StageFileException naming the file,
 * the element and the reason. Read goes from cheap to costly: the length of the text, a token scan
 * that counts elements and list entries, the JSON conversion, the rules in Check, and last a walk
 * for values written as null. Checking stops at the first fault, so one run reports one problem.
 * Check goes through the stage piece by piece, carrying the trigger numbers, coins and weapons
 * seen so far, and passes hazards and arena rules on to PropChecks and ArenaChecks. PropCheck in
 * turn calls Vector, Sized and Colour here, so a change to those reaches the props too.
 */
using System.Globalization;
using Game.Gameplay.Triggers;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Serialization;
using Platform.Mathx;
using Platform.Physics;

namespace Game.Gameplay.Stage.Description;

/// <summary>
/// Reads a stage file and checks it before anything is built: a file that cannot be built is refused with its name,
/// the element at fault and the reason (unknown fields, a piece whose start point is off its centre line, a duplicate
/// trigger number, a persistent trigger without a stored number, a coin count that disagrees with the map row,
/// unknown layers, colours or behaviours).
/// </summary>
public static class StageFileReader
{
    /// <summary>
    /// A misspelt property raises an error instead of being ignored, and an enum must be written by
    /// name, not as a number. Both surface as JSON exceptions, which Read turns into a refusal with
    /// line and path.
    /// </summary>
    private static readonly JsonSerializerSettings Settings = new()
    {
        MissingMemberHandling = MissingMemberHandling.Error,
        ContractResolver = new DefaultContractResolver { NamingStrategy = new CamelCaseNamingStrategy() },
        Converters = { new StringEnumConverter { AllowIntegerValues = false } },
    };

    /// <summary>
    /// Parses and checks <paramref name="text"/>, read from <paramref name="file"/>. <paramref name="mapCoins"/> gives a map
    /// row's coin count by its id (null when no such row); without it the coin count is not checked.
    /// </summary>
    public static StageFile Read(string file, string text, Func<string, int?>? mapCoins = null)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(text);
        // Tested before any parsing, so an oversized text costs no more than reading its length.
        // The limit works out at 4,194,304 characters, and a text of exactly that length is still
        // read.
        if (text.Length > MaxFileLength)
        {
            throw new StageFileException(file, "the file", "it holds " + text.Length.ToString(CultureInfo.InvariantCulture) + " characters, more than the " + MaxFileLength.ToString(CultureInfo.InvariantCulture) + " a stage file may have");
        }

        StageFile? stage;
        try
        {
            // Must come before the conversion, which would otherwise create an object for every
            // element of an oversized file. It stands inside the try because its own reader meets
            // malformed JSON first, and that has to be reported like a conversion error.
            CheckSizes(file, text);
            stage = JsonConvert.DeserializeObject<StageFile>(text, Settings);
        }
        catch (JsonException e)
        {
            (int line, string path) = e switch
            {
                JsonReaderException r => (r.LineNumber, r.Path ?? string.Empty),
                JsonSerializationException s => (s.LineNumber, s.Path ?? string.Empty),
                _ => (0, string.Empty),
            };
            string where = line > 0 ? "line " + line.ToString(CultureInfo.InvariantCulture) : "the file";
            throw new StageFileException(file, path.Length > 0 ? where + " at " + path : where, e.Message, e);
        }
        catch (Exception e) when (e is OverflowException or FormatException or InvalidCastException or ArgumentException)
        {
            // Converting a value can also fail with exceptions that are not JSON ones, such as a
            // number too large for its property. They carry no line or path, so the refusal names
            // the whole file.
            throw new StageFileException(file, "the file", "a value does not fit its element: " + e.Message, e);
        }

        // Blank text and a lone JSON null both convert to null without an exception, so they are
        // caught here, before Check uses the stage.
        if (stage == null)
        {
            throw new StageFileException(file, "the file", "it is empty");
        }

        // An element written as null (or a null entry of a list) is refused where it is. The checks name the nulls
        // they know of with their own reasons; one they stumble on, or one they never look at (which the build would
        // stumble on), is found by the walk.
        try
        {
            // If Check trips over a null, the filter below runs the walk to find where it is. When
            // the walk finds none, the filter is false and the exception leaves Read unchanged, so
            // a mistake in the checks themselves is not reported as a bad file.
            Check(file, stage, mapCoins);
        }
        catch (Exception e) when (e is NullReferenceException or ArgumentNullException && NullElement(file, stage) is { } refusal)
        {
            throw new StageFileException(refusal.File, refusal.Element, refusal.Reason, e);
        }

        // Check can pass while a null remains in a member it does not read, so the walk runs again
        // before the stage is handed out.
        if (NullElement(file, stage) is { } left)
        {
            throw left;
        }

        return stage;
    }

    /// <summary>
    /// Gives the refusal back instead of throwing it, so that it can serve both in an exception
    /// filter and as a plain test. Null means that nothing was found.
    /// </summary>
    private static StageFileException? NullElement(string file, StageFile stage) =>
        Core.Helpers.RequiredValues.FindNull(stage, CamelCase) is { } empty
            ? new StageFileException(file, empty, "written as null, but it must hold a value (leave it out to keep the default)")
            : null;

    /// <summary>The most characters a stage file may hold; the largest shipped stage has under a hundred thousand.</summary>
    public const int MaxFileLength = 4 * 1024 * 1024;

    /// <summary>The most pieces a stage may chain; the shipped stages have at most five.</summary>
    public const int MaxPieces = 64;

    /// <summary>The most entries any one list of a stage file may hold (a piece's platforms, a chase's points ...).</summary>
    public const int MaxListEntries = 1000;

    /// <summary>
    /// The most values a whole stage file may hold (objects, lists, numbers and texts); the largest shipped stage has
    /// under seven thousand, and a stage at the limit still builds in a moment.
    /// </summary>
    public const int MaxElements = 60000;

    /// <summary>
    /// Makes the walk's path read as the file spells it: "FinishTriggerId" becomes
    /// "finishTriggerId". Just the first letter is lowered, so it agrees with the naming strategy
    /// in Settings for names with a single leading capital. The empty name is returned early
    /// because it has no first letter to index.
    /// </summary>
    private static string CamelCase(string name) => name.Length == 0 ? name : char.ToLowerInvariant(name[0]) + name[1..];

    /// <summary>
    /// Refuses a file with more elements than a stage is ever built from, before anything is made of them: a stage
    /// of a hundred thousand platforms would read, but building it would hold the game for half a minute.
    /// </summary>
    private static void CheckSizes(string file, string text)
    {
        // Reads token by token and keeps only counters, so a huge file is refused without its
        // objects being created. For {"pieces":[{},{}]} it counts four elements: the outer object,
        // the list and the two pieces; the list's own counter ends at 2.
        using var reader = new JsonTextReader(new StringReader(text));

        // Per open object (-1) or array (its entries so far), innermost on top.
        var open = new Stack<int>();
        int elements = 0;
        while (reader.Read())
        {
            var token = reader.TokenType;
            if (token is JsonToken.EndObject or JsonToken.EndArray)
            {
                // Closing tokens are not elements; they drop the innermost container, so that the
                // one around it is on top again for whatever follows.
                open.Pop();
                continue;
            }

            if (token is JsonToken.PropertyName or JsonToken.Comment)
            {
                // A property name is not counted because its value arrives as the next token and
                // is counted then.
                continue;
            }

            // Counts before comparing, so element 60,000 still passes and the next one is refused.
            // Objects and lists count as well as the values inside them.
            if (++elements > MaxElements)
            {
                throw new StageFileException(file, "the file", "it holds more than " + MaxElements.ToString(CultureInfo.InvariantCulture) + " elements, the most a stage may have");
            }

            // A top value of 0 or more means the token is a direct entry of a list. Values of an
            // object's properties see -1 and are skipped, however deep a list lies around that
            // object.
            if (open.Count > 0 && open.Peek() >= 0)
            {
                int entries = open.Pop() + 1;
                open.Push(entries);
                // The path ends with the entry's own index, so cutting at the last bracket leaves
                // the list: "pieces[2].coins[7]" becomes "pieces[2].coins". The tighter piece
                // limit therefore applies to the list at the root named "pieces".
                string list = reader.Path[..reader.Path.LastIndexOf('[')];
                int most = list == "pieces" ? MaxPieces : MaxListEntries;
                if (entries > most)
                {
                    throw new StageFileException(file, list, "the list holds more than " + most.ToString(CultureInfo.InvariantCulture) + " entries, the most a stage may have");
                }
            }

            if (token is JsonToken.StartObject or JsonToken.StartArray)
            {
                // Pushed after the token was counted in its parent; the other way round, a nested
                // list would count itself as its own first entry. Plain values open nothing and
                // push nothing.
                open.Push(token == JsonToken.StartArray ? 0 : -1);
            }
        }
    }

    private static void Check(string file, StageFile stage, Func<string, int?>? mapCoins)
    {
        if (string.IsNullOrWhiteSpace(stage.Name))
        {
            throw new StageFileException(file, "name", "the stage has no name");
        }

        if (stage.Pieces.Count == 0)
        {
            throw new StageFileException(file, "pieces", "the stage has no pieces");
        }

        // C# casts any integer to an enum without complaint, so the value has to be looked up
        // among the defined ones.
        if (!Enum.IsDefined((Core.Constants.MusicArea)stage.MusicArea))
        {
            throw new StageFileException(file, "musicArea", "no music area has the value " + stage.MusicArea);
        }

        Colour(file, "sky.color", stage.Sky.Color);
        Colour(file, "sky.ambient", stage.Sky.Ambient);
        OptionalColour(file, "sky.zenith", stage.Sky.Zenith);
        OptionalColour(file, "sky.ground", stage.Sky.Ground);
        OptionalColour(file, "sky.ambientGround", stage.Sky.AmbientGround);
        Colour(file, "fog.color", stage.Fog.Color);
        // Equal distances are refused too, as they leave no range for the fog to thicken over.
        // With the fog switched off the distances are not compared, though its colour is still
        // checked.
        if (stage.Fog.Enabled && stage.Fog.End <= stage.Fog.Start)
        {
            throw new StageFileException(file, "fog", "the fog ends before it starts");
        }

        for (int i = 0; i < stage.Lights.Count; i++)
        {
            Vector(file, "lights[" + i + "].rotation", stage.Lights[i].Rotation);
            Colour(file, "lights[" + i + "].color", stage.Lights[i].Color);
        }

        // Maps each trigger number to the path that claimed it, for the whole stage: the finish,
        // checkpoints, coins and triggers share one range. A coin with number 7 in the first piece
        // makes a trigger with 7 in the third a duplicate.
        var numbers = new Dictionary<int, string>();
        Number(file, numbers, stage.FinishTriggerId, "finishTriggerId");
        int coins = 0;
        int weapons = 0;
        for (int p = 0; p < stage.Pieces.Count; p++)
        {
            var piece = stage.Pieces[p];
            string at = "pieces[" + p + "]";
            var start = Vector(file, at + ".start", piece.Start);
            Vector(file, at + ".exit", piece.Exit);
            // Leaves room for rounding: x = 0.00005 passes, x = 0.01 is refused. The point's
            // height and depth are free.
            if (MathF.Abs(start.X) > 1e-4f)
            {
                throw new StageFileException(file, at + ".start", "the start point must lie on the piece's centre line (x = 0), found x = " + start.X.ToString(CultureInfo.InvariantCulture));
            }

            if (piece.BotAmount < 0)
            {
                throw new StageFileException(file, at + ".botAmount", "a bot count cannot be negative");
            }

            Number(file, numbers, piece.CheckpointTriggerId, at + ".checkpointTriggerId");
            for (int i = 0; i < piece.Platforms.Count; i++)
            {
                var platform = piece.Platforms[i];
                string pat = at + ".platforms[" + i + "]";
                Vector(file, pat + ".center", platform.Center);
                Sized(file, pat + ".size", platform.Size);
                Colour(file, pat + ".color", platform.Color);
                if (Layers.NameToLayer(platform.Layer) < 0)
                {
                    throw new StageFileException(file, pat + ".layer", "no physics layer is named \"" + platform.Layer + "\"");
                }

                // Kill times may be 0, while a fade below needs a duration above 0 and may have a
                // delay of 0.
                if (platform.Kill is { } kill && (kill.TimeShow < 0f || kill.TimeHidden < 0f || kill.TimeFade < 0f))
                {
                    throw new StageFileException(file, pat + ".kill", "a kill zone's times cannot be negative");
                }

                if (platform.Fade is { } fade && (fade.FadeDuration <= 0f || fade.DelayToReset < 0f))
                {
                    throw new StageFileException(file, pat + ".fade", "a fade needs a duration above 0 and a delay of at least 0");
                }

                // Adds one for each role the platform has. None gives 0 and passes, one gives 1
                // and passes, a kill zone made of glass gives 2 and is refused.
                if ((platform.Kill != null ? 1 : 0) + (platform.Fade != null ? 1 : 0) + (platform.Glass ? 1 : 0) > 1)
                {
                    throw new StageFileException(file, pat, "a platform is a kill zone, a fading platform or glass, not more than one");
                }
            }

            for (int i = 0; i < piece.SkinOffers.Count; i++)
            {
                Vector(file, at + ".skinOffers[" + i + "]", piece.SkinOffers[i]);
            }

            for (int i = 0; i < piece.Coins.Count; i++)
            {
                string cat = at + ".coins[" + i + "]";
                Vector(file, cat + ".position", piece.Coins[i].Position);
                // Has to be asked separately from the duplicate test, because Number lets negative
                // values through. A coin has no way out of this, unlike a trigger with SkipData.
                Stored(file, cat + ".triggerId", piece.Coins[i].TriggerId);
                Number(file, numbers, piece.Coins[i].TriggerId, cat + ".triggerId");
            }

            coins += piece.Coins.Count;
            for (int i = 0; i < piece.Triggers.Count; i++)
            {
                var trigger = piece.Triggers[i];
                string tat = at + ".triggers[" + i + "]";
                Vector(file, tat + ".center", trigger.Center);
                Vector(file, tat + ".size", trigger.Size);
                if (!trigger.SkipData)
                {
                    Stored(file, tat + ".triggerId", trigger.TriggerId);
                }

                // Runs for SkipData triggers as well: they may leave the number negative, but one
                // they do give must still be unique in the stage.
                Number(file, numbers, trigger.TriggerId, tat + ".triggerId");
                foreach (var behaviour in trigger.Behaviours)
                {
                    if (!TriggerBehaviourCatalog.Contains(behaviour))
                    {
                        throw new StageFileException(file, tat + ".behaviours", "no trigger behaviour is named \"" + behaviour + "\"");
                    }
                }

                CheckSettings(file, tat, trigger, [.. piece.Platforms.Select(p => p.Name)]);
            }

            for (int i = 0; i < piece.Waypoints.Count; i++)
            {
                CheckWaypoint(file, at + ".waypoints[" + i + "]", piece.Waypoints[i]);
            }

            PropChecks.Check(file, at, piece);
            // Receives the weapons of the pieces before this one, since the count is raised only
            // afterwards. Pieces with 2, 0 and 3 weapons are checked with 0, 2 and 2; swapping the
            // two lines would shift that.
            ArenaChecks.Rules(file, at, piece, weapons);
            weapons += piece.Weapons.Count;
        }

        // Waits until the loop is over because the map row counts the coins of the whole stage,
        // not of one piece. A stage without a map, or a caller that gives no lookup, skips the
        // comparison.
        if (stage.Map != null && mapCoins != null)
        {
            int? expected = mapCoins(stage.Map);
            if (expected == null)
            {
                throw new StageFileException(file, "map", "no map row has the id " + stage.Map);
            }

            if (expected.Value != coins)
            {
                throw new StageFileException(file, "pieces[].coins", "the stage has " + coins + " coins but its map row counts " + expected.Value);
            }
        }

        if (stage.Chase is { } chase)
        {
            CheckChase(file, chase);
        }
    }

    private static void CheckChase(string file, ChaseFile chase)
    {
        Vector(file, "chase.playerPos", chase.PlayerPos);
        // Requires a minimum number of points, then checks each one under its index, so a fault
        // reads "chase.walkerPoints[2]". More points than the minimum are accepted.
        void Points(string element, List<float[]> points, int least)
        {
            if (points.Count < least)
            {
                throw new StageFileException(file, "chase." + element, "a chase needs at least " + least + " of these, found " + points.Count);
            }

            for (int i = 0; i < points.Count; i++)
            {
                Vector(file, "chase." + element + "[" + i + "]", points[i]);
            }
        }

        Points("walkerPoints", chase.WalkerPoints, 1);
        // The minimum follows the spawner's BossCount, so raising that constant makes files with
        // fewer slots fail here.
        Points("bossSlots", chase.BossSlots, Chase.SpawnerManager.BossCount);
        Points("bossPatrols", chase.BossPatrols, 1);
    }

    // A waypoint asks for one action; a random one has routes to pick from, and only it has them.
    private static void CheckWaypoint(string file, string at, WaypointFile waypoint)
    {
        Vector(file, at + ".position", waypoint.Position);
        // Jump combined with the action Jump says the same thing twice and passes, as does Jump
        // with no action. Jump with Random is refused here, before the route rules are reached.
        if (waypoint.Jump && waypoint.Action is { } action && action != AIAction.Jump)
        {
            throw new StageFileException(file, at + ".jump", "a waypoint that jumps cannot also have the action " + action);
        }

        if (!float.IsFinite(waypoint.Size) || waypoint.Size < 0f)
        {
            throw new StageFileException(file, at + ".size", "expected a width of 0 metres or more");
        }

        // The two tests that follow are opposites: a random waypoint without routes and a waypoint
        // with routes that is not random are both refused.
        bool random = waypoint.ActionOrDefault == AIAction.Random;
        if (random && waypoint.Points.Count == 0)
        {
            throw new StageFileException(file, at + ".points", "a Random waypoint needs at least one route to pick");
        }

        if (!random && waypoint.Points.Count > 0)
        {
            throw new StageFileException(file, at + ".points", "only a Random waypoint has routes");
        }

        for (int i = 0; i < waypoint.Points.Count; i++)
        {
            Vector(file, at + ".points[" + i + "].start", waypoint.Points[i].Start);
            Vector(file, at + ".points[" + i + "].end", waypoint.Points[i].End);
        }
    }

    // A behaviour that needs settings gets them, and what they name is on the same piece.
    private static void CheckSettings(string file, string at, TriggerFile trigger, HashSet<string> platforms)
    {
        void Platform(string element, string name)
        {
            if (!platforms.Contains(name))
            {
                throw new StageFileException(file, element, "the piece has no platform named \"" + name + "\"");
            }
        }

        void Positive(string element, float value)
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new StageFileException(file, element, "expected a number of seconds above 0");
            }
        }

        // Returns the settings as not null, so the blocks below can use them directly. A missing
        // one is reported at the field that should hold it, such as "pieces[0].triggers[1].move".
        T Needed<T>(string behaviour, string field, T? settings)
            where T : class => settings ?? throw new StageFileException(file, at + "." + field, "the behaviour \"" + behaviour + "\" needs its settings here");

        // Settings are examined only when the trigger lists their behaviour. A new behaviour with
        // settings needs its own block here, or its names and times reach the build unchecked.
        if (trigger.Behaviours.Contains("MoveObject"))
        {
            var move = Needed("MoveObject", "move", trigger.Move);
            for (int i = 0; i < move.Targets.Count; i++)
            {
                string tat = at + ".move.targets[" + i + "]";
                Platform(tat + ".platform", move.Targets[i].Platform);
                Vector(file, tat + ".end", move.Targets[i].End);
                Positive(tat + ".duration", move.Targets[i].Duration);
            }
        }

        if (trigger.Behaviours.Contains("Elevator"))
        {
            var elevator = Needed("Elevator", "elevator", trigger.Elevator);
            Platform(at + ".elevator.block", elevator.Block);
            Positive(at + ".elevator.duration", elevator.Duration);
        }

        if (trigger.Behaviours.Contains("BallSpawn"))
        {
            var trap = Needed("BallSpawn", "ballTrap", trigger.BallTrap);
            Vector(file, at + ".ballTrap.spawn", trap.Spawn);
            Positive(at + ".ballTrap.delay", trap.Delay);
        }

        if (trigger.Behaviours.Contains("EventMethod"))
        {
            // Only the presence of the settings matters at this point, so the result is dropped;
            // the names inside are checked next.
            Needed("EventMethod", "event", trigger.Event);
        }

        // Stands outside the behaviour test, so the platforms to show and hide are checked
        // whenever the event settings exist, even if EventMethod is not listed.
        if (trigger.Event is { } wired)
        {
            for (int i = 0; i < wired.Show.Count; i++)
            {
                Platform(at + ".event.show[" + i + "]", wired.Show[i]);
            }

            for (int i = 0; i < wired.Hide.Count; i++)
            {
                Platform(at + ".event.hide[" + i + "]", wired.Hide[i]);
            }
        }

        if (trigger.Behaviours.Contains("ChangeMaterial"))
        {
            var material = Needed("ChangeMaterial", "material", trigger.Material);
            Platform(at + ".material.target", material.Target);
            Colour(file, at + ".material.color", material.Color);
        }
    }

    internal static System.Numerics.Vector3 Vector(string file, string element, float[]? values)
    {
        // A missing array fails the pattern and gets this message instead of a null reference. The
        // finite test matters because the JSON reader accepts NaN and Infinity as numbers.
        if (values is not { Length: 3 } || values.Any(v => !float.IsFinite(v)))
        {
            throw new StageFileException(file, element, "expected three numbers [x, y, z]");
        }

        return new System.Numerics.Vector3(values[0], values[1], values[2]);
    }

    /// <summary>A size whose every side is longer than 0.</summary>
    internal static System.Numerics.Vector3 Sized(string file, string element, float[]? values)
    {
        // Vector goes first and rules out NaN, for which the comparisons below would all be false.
        // [2, 0, 2] is then refused for its flat side.
        var size = Vector(file, element, values);
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
        {
            throw new StageFileException(file, element, "every side must be longer than 0");
        }

        return size;
    }

    /// <summary>
    /// Only asks whether the text parses; the colour itself is discarded and the stage keeps the
    /// text.
    /// </summary>
    internal static void Colour(string file, string element, string? text)
    {
        if (!Color.TryParseHtml(text, out _))
        {
            throw new StageFileException(file, element, "\"" + text + "\" is not a colour such as \"#1A2B3C\"");
        }
    }

    /// <summary>
    /// For colours that may be left out: null means not set and passes, but a text that is present
    /// must parse.
    /// </summary>
    private static void OptionalColour(string file, string element, string? text)
    {
        if (text != null)
        {
            Colour(file, element, text);
        }
    }

    private static void Stored(string file, string element, int number)
    {
        if (number < 0)
        {
            throw new StageFileException(file, element, "a trigger kept in the profile needs a stored number (0 or more), so saved progress stays with it");
        }
    }

    /// <summary>
    /// A negative number means that none was given, so any number of elements may share -1. Others
    /// are recorded with their path, which lets a later duplicate name the element that took the
    /// number first.
    /// </summary>
    private static void Number(string file, Dictionary<int, string> numbers, int number, string element)
    {
        if (number < 0)
        {
            return;
        }

        if (numbers.TryGetValue(number, out var first))
        {
            throw new StageFileException(file, element, "the trigger number " + number + " is already used by " + first);
        }

        numbers[number] = element;
    }
}

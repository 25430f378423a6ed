/*
 * Checks which folders and files the level library reads for each kind of source, in what order
 * the levels come out and what is reported when there are none. Each test gets two temporary
 * folders: one stands in for the game's data folder, which holds the player's levels, and the
 * other serves as a folder named by the caller. The constructor redirects the data folder and the
 * log sink, both shared by the whole process, and Dispose puts them back. Expected built-in names
 * are read from disk, so the tests follow the shipped files.
 */
using Siegefall.Engine;
using static Siegefall.Game.Tests.Structures.LevelFixtures;

namespace Siegefall.Game.Tests.Structures;

/// <summary>Where the levels come from: the built-in ones, the player's own after them, another folder, or one file.</summary>
public sealed class LevelSourceTests : IDisposable
{
    readonly string data = Path.Combine(Path.GetTempPath(), "siegefall-data-" + Guid.NewGuid().ToString("N"));
    readonly string other = Path.Combine(Path.GetTempPath(), "siegefall-other-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Saved before the constructor body sets the override, because field initializers run first.
    /// </summary>
    readonly string? previousOverride = DataFolder.Override;
    readonly Action<LogLevel, string> previousSink = Log.Sink;
    readonly List<string> errors = new();

    public LevelSourceTests()
    {
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(other);
        // From here on the player's directory lies inside the temporary folder, so levels on the
        // developer's own machine cannot change the results.
        DataFolder.Override = data;
        Log.Sink = (level, message) => { if (level == LogLevel.Error) errors.Add(message); };
    }

    /// <summary>
    /// The shared settings are restored first, so they are right again even if deleting a folder
    /// throws.
    /// </summary>
    public void Dispose()
    {
        Log.Sink = previousSink;
        DataFolder.Override = previousOverride;
        Directory.Delete(data, recursive: true);
        Directory.Delete(other, recursive: true);
    }

    /// <summary>
    /// Sorted by character code and stripped of the extension, the form in which the library names
    /// its levels.
    /// </summary>
    static readonly string[] BuiltIn = Directory.GetFiles(LevelLibrary.BuiltInDirectory()!, "*.json")
        .Select(f => Path.GetFileNameWithoutExtension(f)!).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// The constructor makes only the data folder, so the levels folder under it has to be created
    /// before a file can be put there.
    /// </summary>
    string PlayerFolder()
    {
        var folder = LevelLibrary.PlayerDirectory();
        Directory.CreateDirectory(folder);
        return folder;
    }

    static void Put(string folder, string name, string text) => File.WriteAllText(Path.Combine(folder, name), text);

    [Fact]
    public void The_player_s_own_levels_play_after_the_built_in_ones_and_a_broken_one_is_left_out()
    {
        Assert.Equal(Path.Combine(data, "levels"), LevelLibrary.PlayerDirectory());
        var mine = PlayerFolder();
        // The boss is written before the house, yet "a-house" must come first: the player's levels
        // are sorted among themselves and then follow the built-in ones.
        Put(mine, "b-boss.json", Text("boss.json"));
        Put(mine, "a-house.json", Text("house.json"));
        Put(mine, "c-broken.json", Changed("house.json", n => n["ammo"] = -1));

        var names = LevelLibrary.Load().Select(l => l.Name).ToArray();
        Assert.Equal([.. BuiltIn, "a-house", "b-boss"], names);
        Assert.Equal(["Level skipped: c-broken.json: ammo: must be between 1 and 200 shots"], errors);

        // Without the player's levels, and with none there: the built-in ones alone, and nothing to report.
        Assert.Equal(BuiltIn, LevelLibrary.Load(new LevelSource(IncludePlayerLevels: false)).Select(l => l.Name));
        Directory.Delete(mine, recursive: true);
        errors.Clear();
        Assert.Equal(BuiltIn, LevelLibrary.Load().Select(l => l.Name));
        Assert.Empty(errors);
    }

    [Fact]
    public void Another_folder_replaces_the_built_in_and_the_player_s_levels()
    {
        // This level is sound and would load by default; its absence from the result shows that
        // the given folder replaces the player's.
        Put(PlayerFolder(), "mine.json", Text("house.json"));
        Put(other, "2-boss.json", Text("boss.json"));
        Put(other, "1-house.json", Text("house.json"));
        Put(other, "readme.txt", "not a level");

        var levels = LevelLibrary.Load(new LevelSource(LevelsDir: other));
        Assert.Equal(["1-house", "2-boss"], levels.Select(l => l.Name));
        Assert.True(levels[1].Level.Boss);
        Assert.Empty(errors);
    }

    [Fact]
    public void One_file_plays_alone()
    {
        Put(other, "house.json", Text("house.json"));
        Put(other, "boss.json", Text("boss.json"));
        var levels = LevelLibrary.Load(new LevelSource(LevelFile: Path.Combine(other, "boss.json")));
        Assert.Equal(["boss"], levels.Select(l => l.Name));
        Assert.Empty(errors);
    }

    /// <summary>
    /// The part before the colon says whether the name is passed as a level file or as a folder;
    /// the second value is how the first error must begin.
    /// </summary>
    public static TheoryData<string, string> NothingToPlay => new()
    {
        { "file:missing.json", "Level file not found: " },
        { "file:broken.json", "Level skipped: broken.json: outerFloors[0].elements[0].type: " },
        { "dir:missing", "Levels folder not found: " },
        { "dir:empty", LevelLibrary.NoLevelsMessage },
    };

    [Theory]
    [MemberData(nameof(NothingToPlay))]
    public void A_source_with_nothing_to_play_says_why_and_that_no_level_was_found(string source, string reason)
    {
        // The broken file and the empty folder are made for every row; the two "missing" names are
        // never created, which is what those rows need.
        Put(other, "broken.json", Changed("house.json", n => Outer(n, 0, 0)["type"] = "dome"));
        Directory.CreateDirectory(Path.Combine(other, "empty"));
        // Splits at the first colon: "file:missing.json" becomes "file" and "missing.json".
        var (kind, name) = (source[..source.IndexOf(':')], source[(source.IndexOf(':') + 1)..]);
        var path = Path.Combine(other, name);

        var levels = LevelLibrary.Load(kind == "file" ? new LevelSource(LevelFile: path) : new LevelSource(LevelsDir: path));
        Assert.Empty(levels);
        Assert.StartsWith(reason, errors[0]);
        // The particular reason comes first and the general message last. For the empty folder
        // both checks look for the same message, so a single error can satisfy them.
        Assert.StartsWith($"{LevelLibrary.NoLevelsMessage} (looked in ", errors[^1]);
        Assert.Contains(name, errors[^1]);
    }

    [Fact]
    public void The_folder_check_counts_the_refused_files_and_names_each_problem()
    {
        Put(other, "1-house.json", Text("house.json"));
        // Two bad fields in one file, to show that checking goes on after the first problem.
        Put(other, "2-broken.json", Changed("house.json", n => { n["ammo"] = 0; n["material"] = "cheese"; }));
        Put(other, "3-garbage.json", "this is no level");
        var output = new StringWriter();

        // The result counts refused files, not problems: two files are refused although three
        // problems are printed.
        Assert.Equal(2, LevelLibrary.Validate(other, output));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Three problem lines and the closing summary.
        Assert.Equal(4, lines.Length);
        Assert.StartsWith("2-broken.json: ammo: ", lines[0]);
        Assert.StartsWith("2-broken.json: material: ", lines[1]);
        Assert.StartsWith("3-garbage.json: file: ", lines[2]);
        Assert.Equal($"1 of 3 level files in {other} are sound.", lines[3]);

        Assert.Equal(0, LevelLibrary.Validate(LevelLibrary.BuiltInDirectory()!, new StringWriter()));
        // A missing folder counts as a failure though no file was refused, and so does an empty
        // one below. Each call gets a fresh writer, assigned inside the argument, so the text
        // checked next comes from that call alone.
        Assert.Equal(1, LevelLibrary.Validate(Path.Combine(other, "none"), output = new StringWriter()));
        Assert.Contains("folder: not found", output.ToString());
        Directory.CreateDirectory(Path.Combine(other, "empty"));
        Assert.Equal(1, LevelLibrary.Validate(Path.Combine(other, "empty"), output = new StringWriter()));
        Assert.Contains("folder: holds no level files", output.ToString());
    }
}

/*
 * Turns the argument list into an immutable Options record, or into null plus a reason at the
 * first fault found. Parse walks the list once, its local function Next takes an option's value
 * and moves the walk past it, and the number helpers below read that value the same way under any
 * system language. Rules that join two options wait until the walk is over. Paths are judged here
 * as text alone; TargetChecks tests whether the data, export, report and screenshot targets can be
 * used, and quotes them through Show and Cut.
 */
using System.Globalization;
using Siegefall.Game;

namespace Siegefall.Desktop;

/// <summary>Parses the program's arguments. Every option is optional; a bad one is an error with a clear message.</summary>
public static class CommandLine
{
    /// <summary>
    /// Parse does not read this text, so a new option or a changed limit has to be edited in both
    /// places. The level range and the pose names are typed out here, while the parser takes them
    /// from GameData.MaxLevel and DevPose.Poses.
    /// </summary>
    public const string Usage = """
        Usage: Siegefall.Desktop [options]

          --headless           run without a window, fixed 60 Hz frames
          --frames N           stop after N frames
          --autoplay           let the built-in player play
          --levels N           with --autoplay: stop after N levels are won
          --autoplay-skill S   with --autoplay: how well it aims, 0 (never hits) to 1 (the default)
          --level N            start at saved level N (1 to 100000)
          --data-dir DIR       keep the save file in DIR
          --levels-dir DIR     play the level files of DIR instead of the built-in ones
          --level-file FILE    play only this level file
          --validate-levels [DIR]  check every level file (built-in ones by default) and exit
          --seed N             seed the random numbers
          --deterministic      repeatable run: same arguments, same report (seed 1 unless --seed)
          --screenshot FILE    write the last frame as a PNG (window mode)
          --report FILE|-      write a JSON summary at exit ('-' for standard output)
          --size WxH           window size in pixels
          --fullscreen         start in full screen
          --dev                development shortcuts
          --pose NAME          (development) bring the game into one state and hold it, for
                               screenshots: press, big-hit, win, unlock, shop, hud, boss-aim,
                               settings, debug-log, aim-sky, aim-sky-shot, aim-ground,
                               aim-ground-shot (an aim held, then fired and held still as the
                               shot lands, arc and marker left on); it starts at the pose's
                               level unless --level says, and without --frames the run ends
                               (and --screenshot shoots) once the state has settled
          --sandbox            open the physics sandbox instead of the game
          --export-assets DIR  write every generated picture (PNG) and sound (WAV) into DIR
          --help               show this text
          --version            show the version
        """;

    /// <summary>The options, or null with the reason in <paramref name="error"/>.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Each option replaces this record with a changed copy, so when an option is repeated the
        // last one wins: "--seed 1 --seed 2" leaves 2.
        var o = new Options();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Shares the loop's index: taking a value advances i, so the loop does not read that
            // value as an option. Call it once per value and keep the result, since a second call
            // would take the next argument.
            string? Next()
            {
                // Two dashes mark the next option, which stays unread: "--frames --headless" gives
                // null here and the error says "got nothing". One dash is let through, which is
                // what makes "--seed -5" work.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--autoplay": o = o with { Autoplay = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--dev": o = o with { Dev = true }; break;
                case "--deterministic": o = o with { Deterministic = true }; break;
                case "--sandbox": o = o with { Sandbox = true }; break;
                // The walk goes on after this, so a bad option further along still makes Parse
                // return null.
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--version": o = o with { Version = true }; break;
                case "--frames":
                    // The helper writes straight into Parse's own error, so returning null is
                    // enough to pass the reason on; on success it sets error back to null.
                    if (!PositiveLong(Next(), a, out var frames, out error)) return null;
                    o = o with { Frames = frames }; break;
                case "--levels":
                    if (!PositiveInt(Next(), a, out var levels, out error)) return null;
                    o = o with { Levels = levels }; break;
                case "--autoplay-skill":
                    var skillText = Next();
                    // The finite test is needed for "NaN", which parses and then slips past both
                    // range comparisons because they are false for it. With the invariant culture
                    // "0.5" reads alike everywhere, and "0,5" is refused.
                    if (skillText is null || !float.TryParse(skillText, NumberStyles.Float, CultureInfo.InvariantCulture, out var skill)
                        || !float.IsFinite(skill) || skill < 0f || skill > 1f)
                    { error = $"{a} needs a number from 0 to 1, got {Show(skillText)}."; return null; }
                    o = o with { AutoplaySkill = skill }; break;
                case "--level":
                    if (!IntInRange(Next(), a, 1, GameData.MaxLevel, out var level, out error)) return null;
                    o = o with { Level = level }; break;
                case "--seed":
                    var seedText = Next();
                    // Zero and negative seeds are accepted; a number outside the int range, such
                    // as 2147483648, fails to parse and gets the same message as a word would.
                    if (seedText is null || !int.TryParse(seedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                    { error = $"{a} needs a whole number, got {Show(seedText)}."; return null; }
                    o = o with { Seed = seed }; break;
                case "--data-dir":
                    var dir = Next();
                    if (string.IsNullOrWhiteSpace(dir)) { error = $"{a} needs a folder."; return null; }
                    o = o with { DataDir = dir }; break;
                case "--levels-dir":
                    var levelsDir = Next();
                    if (string.IsNullOrWhiteSpace(levelsDir)) { error = $"{a} needs a folder."; return null; }
                    o = o with { LevelsDir = levelsDir }; break;
                case "--level-file":
                    var levelFile = Next();
                    if (string.IsNullOrWhiteSpace(levelFile)) { error = $"{a} needs a level file."; return null; }
                    o = o with { LevelFile = levelFile }; break;
                case "--validate-levels":
                    // The folder is optional, so a null from Next is a valid answer here and not
                    // an error: in "--validate-levels --headless" the folder stays null and
                    // --headless is read on the next turn.
                    o = o with { ValidateLevels = true, ValidateDir = Next() }; break;
                case "--screenshot":
                    var shot = Next();
                    if (string.IsNullOrWhiteSpace(shot) || !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    { error = $"{a} needs a file name ending in .png, got {Show(shot)}."; return null; }
                    o = o with { Screenshot = shot }; break;
                case "--report":
                    // A lone dash is stored as it is, and TargetChecks.Check skips its file test
                    // for that value.
                    var report = i + 1 < args.Count && args[i + 1] == "-" ? args[++i] : Next();
                    if (string.IsNullOrWhiteSpace(report)) { error = $"{a} needs a file name or '-'."; return null; }
                    o = o with { Report = report }; break;
                case "--export-assets":
                    var export = Next();
                    if (string.IsNullOrWhiteSpace(export)) { error = $"{a} needs a folder."; return null; }
                    o = o with { ExportAssets = export }; break;
                case "--pose":
                    var pose = Next();
                    if (pose is null || !DevPose.Poses.ContainsKey(pose))
                    { error = $"{a} needs one of {string.Join(", ", DevPose.Poses.Keys)}, got {Show(pose)}."; return null; }
                    // A pose switches the development shortcuts on as well, without --dev being
                    // given.
                    o = o with { Pose = pose, Dev = true }; break;
                case "--fixture":
                    var fixture = Next();
                    if (fixture is null || !RenderFixture.Names.Contains(fixture))
                    { error = $"{a} needs one of {string.Join(", ", RenderFixture.Names)}, got {Show(fixture)}."; return null; }
                    o = o with { Fixture = fixture }; break;
                case "--input-script":
                    var script = Next();
                    if (script is null) { error = $"{a} needs a script."; return null; }
                    // The script is parsed here so that a bad one stops the start with its own
                    // message; the options carry the text, not a parsed form.
                    if (!InputScript.TryParse(script, out var scriptError)) { error = $"{a}: {scriptError}"; return null; }
                    o = o with { InputScript = script }; break;
                case "--size":
                    var size = Next();
                    if (!ParseSize(size, out var w, out var h))
                    { error = $"{a} needs a size like 720x1280, got {Show(size)}."; return null; }
                    o = o with { Width = w, Height = h }; break;
                // Names must match exactly, case included, so "--Frames" and "--frames=5" both end
                // here, as does a stray word: in "--frames 5 6" the 6 is the unknown option.
                default:
                    error = $"Unknown option {Show(a)}.";
                    return null;
            }
        }
        // These pair rules run after the loop because either option may come first: "--levels 3
        // --autoplay" is as good as the other way round. The first broken rule is the one
        // reported.
        if (o.LevelsDir is not null && o.LevelFile is not null) { error = "--levels-dir and --level-file cannot be used together."; return null; }
        if (o.Levels is not null && !o.Autoplay) { error = "--levels only works with --autoplay."; return null; }
        if (o.AutoplaySkill is not null && !o.Autoplay) { error = "--autoplay-skill only works with --autoplay."; return null; }
        if (o.Pose is not null && o.Autoplay) { error = "--pose and --autoplay both drive the pointer; use one."; return null; }
        if (o.Screenshot is not null && o.Headless) { error = "--screenshot needs a window; drop --headless."; return null; }
        return o;
    }

    /// <summary>Longest part of an argument that an error message repeats.</summary>
    const int ShownLength = 40;

    /// <summary>An argument as an error message quotes it: cut short when long, so one bad value cannot flood the terminal.</summary>
    internal static string Show(string? s) => s is null ? "nothing" : $"'{Cut(s)}'";

    /// <summary>The text, or its first <see cref="ShownLength"/> characters and "..." when it is longer.</summary>
    internal static string Cut(string s) => s.Length <= ShownLength ? s : string.Concat(s.AsSpan(0, ShownLength), "...");

    static bool PositiveLong(string? s, string name, out long value, out string? error)
    {
        error = null;
        // NumberStyles.None takes digits alone, so "+5", " 5" and "1,000" fail. "0" parses but
        // fails the test above zero, and a number too big for a long fails to parse.
        if (s is not null && long.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0) return true;
        value = 0;
        error = $"{name} needs a positive whole number, got {Show(s)}.";
        return false;
    }

    static bool PositiveInt(string? s, string name, out int value, out string? error)
    {
        error = null;
        if (s is not null && int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0) return true;
        value = 0;
        error = $"{name} needs a positive whole number, got {Show(s)}.";
        return false;
    }

    static bool IntInRange(string? s, string name, int min, int max, out int value, out string? error)
    {
        error = null;
        // A sign is allowed, so "+7" passes as 7, while "-7" parses and then falls to the lower
        // bound. Both bounds are included.
        if (s is not null && int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max) return true;
        value = 0;
        error = $"{name} needs a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, got {Show(s)}.";
        return false;
    }

    /// <summary>
    /// Trust w and h only when this returns true: "100x200" is refused as too small, yet leaves 100
    /// and 200 in them.
    /// </summary>
    static bool ParseSize(string? s, out int w, out int h)
    {
        w = h = 0;
        if (s is null) return false;
        var parts = s.ToLowerInvariant().Split('x');
        // Exactly two parts are needed: "720X1280" is lowered and split into 720 and 1280, "720x"
        // fails on its empty second part, and "1x2x3" has three. Each side must lie from 160 to
        // 16384, ends included.
        return parts.Length == 2
               && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
               && w >= 160 && h >= 160 && w <= 16384 && h <= 16384;
    }
}

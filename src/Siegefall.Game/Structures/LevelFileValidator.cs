/*
 * Turns a deserialised LevelFile into a list of field-and-reason problems, on which
 * LevelFileReader.TryParse refuses the level if the list is not empty. Problems checks the level's
 * own fields, then either its floors or its storeys, then its cars, and counts pieces only if
 * nothing was found so far. The checkers share one callback that gathers their findings, while
 * Vector and Colour return a single problem or null for a pass. Order matters throughout: null and
 * length checks come before the code that indexes or counts the same value, and a checker skips or
 * returns where later rules would rest on a value it has just refused.
 */
namespace Siegefall.Game;

/// <summary>
/// Checks a parsed level against the limits the builder needs: every field in range, names that
/// exist, and sizes and counts bounded so that no file can hang the game or exhaust its memory (at
/// most <see cref="MaxPieces"/> pieces a level).
/// </summary>
public static class LevelFileValidator
{
    /// <summary>Most storeys a building may have.</summary>
    public const int MaxStoreys = 12;

    /// <summary>Most cells one wall, slab or car may break into.</summary>
    public const int MaxCells = 64;

    /// <summary>Largest side of a storey or car.</summary>
    public const float MaxSide = 40f;

    /// <summary>Largest side of an element.</summary>
    public const float MaxElementSide = 60f;

    /// <summary>Farthest an element or weak point may stand from the building's centre.</summary>
    public const float MaxReach = 100f;

    /// <summary>Most floors in each of the outer and inner lists.</summary>
    public const int MaxFloors = 40;

    /// <summary>Most elements in a level.</summary>
    public const int MaxElements = 1000;

    /// <summary>Most openings in one wall.</summary>
    public const int MaxOpenings = 40;

    /// <summary>Most cars in a parking lot.</summary>
    public const int MaxCars = 40;

    /// <summary>Most pieces a level may break into, cars included.</summary>
    public const int MaxPieces = 12_000;

    /// <summary>Smallest piece size an element may ask for.</summary>
    public const float MinCell = 0.2f;

    /// <summary>Most problems reported for one file.</summary>
    const int MaxProblems = 25;

    /// <summary>
    /// Matched exactly and with case, so "Door" is refused.
    /// </summary>
    static readonly string[] OpeningKinds = ["door", "window", "slit"];

    /// <summary>The first problem found, or null when the level is sound.</summary>
    public static LevelFileProblem? FirstProblem(LevelFile level) => Problems(level) is { Count: > 0 } p ? p[0] : null;

    /// <summary>Every problem found (up to a few dozen), in file order; empty when the level is sound.</summary>
    public static List<LevelFileProblem> Problems(LevelFile level)
    {
        var problems = new List<LevelFileProblem>();
        // Takes null as "nothing wrong", so callers can pass a helper's result straight in. Once
        // MaxProblems are held, further findings are dropped while the checks run on, so the list
        // keeps the earliest ones.
        void Add(LevelFileProblem? p)
        {
            if (p is { } found && problems.Count < MaxProblems) problems.Add(found);
        }

        if (level.Kind is not ("building" or "parking")) Add(new("kind", "must be \"building\" or \"parking\""));
        Add(Vector(level.Position, 3, "position", allowNegative: true, reach: 1000f));
        // The range is tested as "not inside" rather than "below or above" because NaN fails both
        // comparisons: written this way it is reported, the other way it would slip through. The
        // other float ranges here follow the same form.
        if (!(level.WallThickness is >= 0.05f and <= 2f)) Add(new("wallThickness", "must be between 0.05 and 2"));
        if (!(level.OuterDestructionPercent is >= 0f and <= 1f)) Add(new("outerDestructionPercent", "must be between 0 and 1"));
        if (!(level.InnerDestructionPercent is >= 0f and <= 1f)) Add(new("innerDestructionPercent", "must be between 0 and 1"));
        Add(Colour(level.OuterColour, "outerColour"));
        Add(Colour(level.InnerColour, "innerColour"));
        if (level.Number < 0) Add(new("number", "must not be negative"));
        if (level.Boss && level.Counter < 1) Add(new("counter", "must be at least 1 for a boss"));
        // A null Ammo is valid and skips the range test, since it leaves the shots to the game's
        // level table.
        if (level.Ammo is { } ammo && !(ammo is >= 1 and <= 200)) Add(new("ammo", "must be between 1 and 200 shots"));
        if (LevelMaterials.Find(level.Material) is null) Add(new("material", $"must be one of {LevelMaterials.Names}"));

        // The branches run from unusable to usable: the null lists must be ruled out first because
        // both checkers read Count on them. Floors and storeys exclude each other, so one checker
        // runs at most. A level with neither goes to CheckStoreys, which refuses it for a building
        // and lets it pass for a parking lot.
        if (level.Storeys is null) Add(new("storeys", "must be a list"));
        else if (level.OuterFloors is null || level.InnerFloors is null) Add(new(level.OuterFloors is null ? "outerFloors" : "innerFloors", "must be a list"));
        else if (level.Storeys.Count > 0 && level.HasFloors) Add(new("storeys", "cannot be used together with outerFloors and innerFloors"));
        else if (level.HasFloors) CheckFloors(level, Add);
        else CheckStoreys(level, Add);

        CheckCars(level, Add);
        // Counting waits for a clean list, so LevelPieceCount works only on lists that are not
        // null and on sizes and counts already within their limits.
        if (problems.Count == 0) Add(PieceBudget(level));
        return problems;
    }

    static void CheckStoreys(LevelFile level, Action<LevelFileProblem?> add)
    {
        // Too many storeys is reported once, and the loop below still checks the first MaxStoreys
        // of them, so their own mistakes show up in the same run.
        if (level.Storeys.Count > MaxStoreys) add(new("storeys", $"may hold at most {MaxStoreys} storeys"));
        if (level.Kind == "building" && level.Storeys.Count == 0) add(new("storeys", "must hold at least one storey (or use outerFloors)"));
        for (int i = 0; i < level.Storeys.Count && i < MaxStoreys; i++)
        {
            var s = level.Storeys[i];
            string at = $"storeys[{i}]";
            if (s is null) { add(new(at, "must be a storey")); continue; }
            // Size is indexed only in the else branch, after Vector has proved it holds three
            // numbers. Width and depth lose a wall on both sides, height only one thickness: with
            // walls of 0.4, a storey must be wider and deeper than 0.8 and higher than 0.4.
            if (Vector(s.Size, 3, at + ".size", allowNegative: false) is { } sz) add(sz);
            else if (s.Size[0] <= 2 * level.WallThickness || s.Size[2] <= 2 * level.WallThickness || s.Size[1] <= level.WallThickness)
                add(new(at + ".size", "must be larger than the walls are thick"));
            if (!(s.Cells is >= 1 and <= MaxCells)) add(new(at + ".cells", $"must be between 1 and {MaxCells}"));
            if (!(s.SlabCells is >= 1 and <= MaxCells)) add(new(at + ".slabCells", $"must be between 1 and {MaxCells}"));
            if (!(s.Group is >= 0 and <= 2)) add(new(at + ".group", "must be 0, 1 or 2"));
            if (s.WeakPoint && !level.Boss) add(new(at + ".weakPoint", "needs a boss building"));
        }
    }

    static void CheckFloors(LevelFile level, Action<LevelFileProblem?> add)
    {
        // Names are gathered over both lists, so an outer and an inner floor cannot share one, and
        // the weak-point groups below can refer to either kind. The comparison is by exact case.
        var names = new HashSet<string>(StringComparer.Ordinal);
        var weakGroups = new HashSet<int>();
        int weakPoints = 0, elements = 0;
        foreach (var (list, field) in new[] { (level.OuterFloors, "outerFloors"), (level.InnerFloors, "innerFloors") })
        {
            // An overlong list is skipped whole, so its names and weak points do not count in the
            // group checks below.
            if (list.Count > MaxFloors) { add(new(field, $"may hold at most {MaxFloors} floors")); continue; }
            for (int f = 0; f < list.Count; f++)
            {
                var floor = list[f];
                string at = $"{field}[{f}]";
                if (floor is null) { add(new(at, "must be a floor")); continue; }
                if (string.IsNullOrWhiteSpace(floor.Name)) add(new(at + ".name", "must be given"));
                else if (!names.Add(floor.Name)) add(new(at + ".name", $"'{floor.Name}' is used by another floor"));
                if (!(floor.Number is >= 0 and <= 2)) add(new(at + ".number", "must be 0, 1 or 2"));
                if (floor.Elements is null || floor.Elements.Count == 0) add(new(at + ".elements", "must hold at least one element"));
                else
                {
                    elements += floor.Elements.Count;
                    // The total runs over both lists: 600 elements followed by 500 makes 1100 and
                    // stops here. Returning leaves the whole method, so the group and counter
                    // checks are not made on a half-read level.
                    if (elements > MaxElements) { add(new(at + ".elements", $"a level may hold at most {MaxElements} elements")); return; }
                    for (int e = 0; e < floor.Elements.Count; e++) CheckElement(floor.Elements[e], $"{at}.elements[{e}]", add);
                }
                if (floor.WeakPoints is null) { add(new(at + ".weakPoints", "must be a list")); continue; }
                if (floor.WeakPoints.Count > 0 && !level.Boss) add(new(at + ".weakPoints", "needs a boss building"));
                if (floor.WeakPoints.Count > 6) add(new(at + ".weakPoints", "may hold at most 6 weak points"));
                // At most six points are checked one by one, which bounds the work on an overlong
                // list; the total below still adds the full count.
                for (int w = 0; w < floor.WeakPoints.Count && w < 6; w++)
                    add(Vector(floor.WeakPoints[w], 3, $"{at}.weakPoints[{w}]", allowNegative: true));
                weakPoints += floor.WeakPoints.Count;
                // Records which group this floor's points belong to, by the floor's number, for
                // the test that each boss group has a weak point.
                if (floor.WeakPoints.Count > 0) weakGroups.Add(floor.Number);
            }
        }
        if (level.Kind == "building" && level.OuterFloors.Count == 0) add(new("outerFloors", "must hold at least one floor"));

        // Index g ties three things together: the list defenceless_(g+1), the floors whose number
        // is g, and the entry in weakGroups. So defenceless_1 needs a weak point on a floor with
        // number 0.
        var groups = new[] { level.Defenceless_1, level.Defenceless_2, level.Defenceless_3 };
        for (int g = 0; g < 3; g++)
        {
            string field = $"defenceless_{g + 1}";
            if (groups[g] is null) { add(new(field, "must be a list")); continue; }
            // A null entry is looked up as an empty name, which is never in the set because blank
            // floor names are not added, so it is reported like an unknown floor.
            for (int i = 0; i < groups[g].Count; i++)
                if (!names.Contains(groups[g][i] ?? "")) add(new($"{field}[{i}]", $"names no floor ('{groups[g][i]}')"));
            // Without a boss the names must still exist, but the lists may be empty and need no
            // weak points.
            if (!level.Boss) continue;
            if (groups[g].Count == 0) add(new(field, "must name the floors this weak-point group brings down"));
            if (!weakGroups.Contains(g)) add(new(field, $"needs a weak point on a floor with number {g}"));
        }
        // A boss asking for more hits than it has points could not be met: with 3 points in all, a
        // counter of 4 is refused and 3 passes.
        if (level.Boss && level.Counter > weakPoints) add(new("counter", $"asks for {level.Counter} hits but the boss has {weakPoints} weak points"));
    }

    static void CheckElement(LevelElement? e, string at, Action<LevelFileProblem?> add)
    {
        if (e is null) { add(new(at, "must be an element")); return; }
        // An unknown type ends the check, since the shape, arch and opening rules below depend on
        // it.
        if (!LevelElement.Types.Contains(e.Type)) { add(new(at + ".type", $"must be one of {string.Join(", ", LevelElement.Types)}")); return; }
        add(Vector(e.Position, 3, at + ".position", allowNegative: true));
        // Returns on a bad size because the arch and opening rules index Size. Elements may reach
        // MaxElementSide rather than the smaller MaxSide that Vector uses by default.
        if (Vector(e.Size, 3, at + ".size", allowNegative: false, MaxElementSide) is { } size) { add(size); return; }
        if (e.Rotation is null || e.Rotation.Length != 3 || !e.Rotation.All(float.IsFinite)) add(new(at + ".rotation", "must hold 3 numbers (degrees)"));
        if (e.Material is not null && LevelMaterials.Find(e.Material) is null) add(new(at + ".material", $"must be one of {LevelMaterials.Names}"));
        if (e.GableMaterial is not null && LevelMaterials.Find(e.GableMaterial) is null) add(new(at + ".gableMaterial", $"must be one of {LevelMaterials.Names}"));
        if (e.Colour is not null) add(Colour(e.Colour, at + ".colour"));
        if (e.Cell is { } cell && !(cell >= MinCell && cell <= 10f)) add(new(at + ".cell", $"must be between {MinCell} and 10"));
        // An empty list means the type takes no shape at all, so any Shape given is refused with a
        // message of its own.
        string[] shapes = e.Type switch
        {
            "tower" or "column" => ["round", "square"],
            "roof" => ["pitched", "cone", "pyramid"],
            _ => [],
        };
        if (e.Shape is not null && !shapes.Contains(e.Shape))
            add(new(at + ".shape", shapes.Length == 0 ? $"does not apply to a {e.Type}" : $"must be one of {string.Join(", ", shapes)}"));
        if (e.Thickness is { } t && !(t > 0f && t <= 30f)) add(new(at + ".thickness", "must be above 0 and up to 30"));
        if (!(e.Taper is >= 0.2f and <= 1f)) add(new(at + ".taper", "must be between 0.2 and 1"));
        if (e.Segments is { } seg && !(seg is >= 3 and <= 64)) add(new(at + ".segments", "must be between 3 and 64"));
        if (e.Steps is { } steps && !(steps is >= 1 and <= 60)) add(new(at + ".steps", "must be between 1 and 60"));
        if (e.Spans is { } spans && !(spans is >= 1 and <= 12)) add(new(at + ".spans", "must be between 1 and 12"));
        if (e.Merlons is { } merlons && !(merlons is >= 1 and <= 60)) add(new(at + ".merlons", "must be between 1 and 60"));
        // An arch 4 wide must be at least 2 high.
        if (e.Type == "arch" && e.Size[1] < e.Size[0] * 0.5f) add(new(at + ".size", "an arch must be at least half as high as it is wide"));

        if (e.Openings is null) { add(new(at + ".openings", "must be a list")); return; }
        if (e.Openings.Count == 0) return;
        // A tower with no Shape counts as round; only "square" makes it flat-fronted.
        bool round = e.Type == "tower" && e.Shape != "square";
        if (e.Type != "wall" && e.Type != "tower") { add(new(at + ".openings", "belong to walls and towers only")); return; }
        // Applies only when a thickness is given. The top radius is half the width times the
        // taper, and the wall must stay under 95% of it: a tower 10 wide with taper 0.8 has a
        // limit of 3.8, so 3.5 passes and 4 is refused.
        if (round && e.Thickness is { } wall && wall >= e.Size[0] / 2 * e.Taper * 0.95f)
        { add(new(at + ".openings", "need a hollow tower: its thickness must be less than its top radius")); return; }
        if (e.Openings.Count > MaxOpenings) { add(new(at + ".openings", $"may hold at most {MaxOpenings} openings")); return; }
        for (int i = 0; i < e.Openings.Count; i++)
        {
            var o = e.Openings[i];
            string oat = $"{at}.openings[{i}]";
            if (o is null) { add(new(oat, "must be an opening")); continue; }
            if (!OpeningKinds.Contains(o.Kind)) { add(new(oat + ".kind", "must be door, window or slit")); continue; }
            if (o.At is null || o.At.Length != 2 || !o.At.All(float.IsFinite)) { add(new(oat + ".at", "must hold 2 numbers: along the wall, height")); continue; }
            if (o.Size is not null && (o.Size.Length != 2 || !o.Size.All(v => v > 0f && v <= MaxElementSide)))
            { add(new(oat + ".size", "must hold 2 sizes above 0: width, height")); continue; }
            // The width and height come from ResolvedSize because Size may be left out.
            var (w, h) = o.ResolvedSize();
            // Round the outside of a round tower, measured from the middle of its front.
            float along = round ? MathF.PI * e.Size[0] / 2 * e.Taper : e.Size[0] / 2;
            // Middle is measured from the centre, so its distance plus half the width must stay
            // within half the available length. On a wall 10 long, an opening 2 wide fits at 4 (4
            // + 1 = 5) but not at 4.5. The small tolerance keeps rounding from refusing an opening
            // flush with the side or top; the bottom edge has none.
            if (MathF.Abs(o.Middle) + w / 2 > along + 1e-3f || o.Bottom < 0 || o.Bottom + h > e.Size[1] + 1e-3f)
                add(new(oat, round ? "lies outside the tower" : "lies outside the wall"));
        }
    }

    static void CheckCars(LevelFile level, Action<LevelFileProblem?> add)
    {
        // Runs for both kinds of level, so cars listed in a building are reported rather than
        // ignored.
        if (level.Cars is null) { add(new("cars", "must be a list")); return; }
        if (level.Kind == "parking" && level.Cars.Count == 0) add(new("cars", "must hold at least one car in a parking lot"));
        if (level.Kind == "building" && level.Cars.Count > 0) add(new("cars", "belong to a parking lot only"));
        if (level.Cars.Count > MaxCars) { add(new("cars", $"may hold at most {MaxCars} cars")); return; }
        for (int i = 0; i < level.Cars.Count; i++)
        {
            var c = level.Cars[i];
            string at = $"cars[{i}]";
            if (c is null) { add(new(at, "must be a car")); continue; }
            add(Vector(c.Position, 2, at + ".position", allowNegative: true, reach: 1000f));
            add(Vector(c.Size, 3, at + ".size", allowNegative: false));
            if (!float.IsFinite(c.Yaw)) add(new(at + ".yaw", "must be a number"));
            // The minimum is 2 because the cabin takes half as many cells as the body, and half of
            // 1 is zero in whole numbers.
            if (!(c.Cells is >= 2 and <= MaxCells)) add(new(at + ".cells", $"must be between 2 and {MaxCells}"));
            add(Colour(c.Colour, at + ".colour"));
        }
    }

    /// <summary>Refuses a level that would break into more pieces than the game can keep smooth.</summary>
    static LevelFileProblem? PieceBudget(LevelFile level)
    {
        // The limit itself is allowed: 12,000 pieces pass and 12,001 are refused.
        int pieces = LevelPieceCount.Of(level, MaxPieces);
        return pieces > MaxPieces
            ? new("pieces", $"the level would break into more than {MaxPieces} pieces; use fewer or larger elements, or a larger 'cell'")
            : null;
    }

    /// <summary>
    /// Checks a position or a size, depending on allowNegative. When true, each number may lie up
    /// to reach either side of zero and maxSide is ignored; when false, each must be above zero and
    /// at most maxSide, and reach is ignored. Stops at the first bad number, so an array gives one
    /// problem at most.
    /// </summary>
    static LevelFileProblem? Vector(float[]? values, int length, string field, bool allowNegative, float maxSide = MaxSide, float reach = MaxReach)
    {
        if (values is null || values.Length != length) return new(field, $"must hold {length} numbers");
        foreach (var v in values)
        {
            if (!float.IsFinite(v)) return new(field, "must hold finite numbers");
            if (!allowNegative && !(v > 0f && v <= maxSide)) return new(field, $"must hold sizes above 0 and up to {maxSide}");
            if (allowNegative && MathF.Abs(v) > reach) return new(field, $"must lie within {reach} units of the centre");
        }
        return null;
    }

    static LevelFileProblem? Colour(string? text, string field)
    {
        if (text is null) return new(field, "must be a colour like \"#rrggbb\"");
        // The leading "#" is optional, so "b03a2e" passes as well as "#b03a2e", while the short
        // form "#abc" fails on its length. Upper and lower case digits both count.
        var hex = text.StartsWith('#') ? text[1..] : text;
        bool ok = hex.Length == 6 && hex.All(Uri.IsHexDigit);
        return ok ? null : new(field, "must be a colour like \"#rrggbb\"");
    }
}

namespace Siegefall.Game;

/// <summary>Checks a parsed level against the limits the builder needs.</summary>
public static class LevelFileValidator
{
    /// <summary>Most storeys a building may have.</summary>
    public const int MaxStoreys = 12;

    /// <summary>Most cells one wall, slab or car may break into.</summary>
    public const int MaxCells = 64;

    /// <summary>Largest side of a storey or car.</summary>
    public const float MaxSide = 40f;

    /// <summary>The first problem found, or null when the level is sound.</summary>
    public static LevelFileProblem? FirstProblem(LevelFile level)
    {
        if (level.Kind is not ("building" or "parking"))
            return new("kind", "must be \"building\" or \"parking\"");
        if (Vector(level.Position, 3, "position", allowNegative: true) is { } p) return p;
        if (!(level.WallThickness is >= 0.05f and <= 2f)) return new("wallThickness", "must be between 0.05 and 2");
        if (!(level.OuterDestructionPercent is >= 0f and <= 1f)) return new("outerDestructionPercent", "must be between 0 and 1");
        if (!(level.InnerDestructionPercent is >= 0f and <= 1f)) return new("innerDestructionPercent", "must be between 0 and 1");
        if (Colour(level.OuterColour, "outerColour") is { } oc) return oc;
        if (Colour(level.InnerColour, "innerColour") is { } ic) return ic;
        if (level.Number < 0) return new("number", "must not be negative");
        if (level.Boss && level.Counter < 1) return new("counter", "must be at least 1 for a boss");

        if (level.Storeys is null) return new("storeys", "must be a list");
        if (level.Storeys.Count > MaxStoreys) return new("storeys", $"may hold at most {MaxStoreys} storeys");
        if (level.Kind == "building" && level.Storeys.Count == 0) return new("storeys", "must hold at least one storey");
        for (int i = 0; i < level.Storeys.Count; i++)
        {
            var s = level.Storeys[i];
            string at = $"storeys[{i}]";
            if (s is null) return new(at, "must be a storey");
            if (Vector(s.Size, 3, at + ".size", allowNegative: false) is { } sz) return sz;
            if (s.Size[0] <= 2 * level.WallThickness || s.Size[2] <= 2 * level.WallThickness || s.Size[1] <= level.WallThickness)
                return new(at + ".size", "must be larger than the walls are thick");
            if (!(s.Cells is >= 1 and <= MaxCells)) return new(at + ".cells", $"must be between 1 and {MaxCells}");
            if (!(s.SlabCells is >= 1 and <= MaxCells)) return new(at + ".slabCells", $"must be between 1 and {MaxCells}");
            if (!(s.Group is >= 0 and <= 2)) return new(at + ".group", "must be 0, 1 or 2");
            if (s.WeakPoint && !level.Boss) return new(at + ".weakPoint", "needs a boss building");
        }

        if (level.Cars is null) return new("cars", "must be a list");
        if (level.Kind == "parking" && level.Cars.Count == 0) return new("cars", "must hold at least one car in a parking lot");
        if (level.Kind == "building" && level.Cars.Count > 0) return new("cars", "belong to a parking lot only");
        for (int i = 0; i < level.Cars.Count; i++)
        {
            var c = level.Cars[i];
            string at = $"cars[{i}]";
            if (c is null) return new(at, "must be a car");
            if (Vector(c.Position, 2, at + ".position", allowNegative: true) is { } cp) return cp;
            if (Vector(c.Size, 3, at + ".size", allowNegative: false) is { } cs) return cs;
            if (!float.IsFinite(c.Yaw)) return new(at + ".yaw", "must be a number");
            if (!(c.Cells is >= 2 and <= MaxCells)) return new(at + ".cells", $"must be between 2 and {MaxCells}");
            if (Colour(c.Colour, at + ".colour") is { } cc) return cc;
        }
        return null;
    }

    static LevelFileProblem? Vector(float[]? values, int length, string field, bool allowNegative)
    {
        if (values is null || values.Length != length) return new(field, $"must hold {length} numbers");
        foreach (var v in values)
        {
            if (!float.IsFinite(v)) return new(field, "must hold finite numbers");
            if (!allowNegative && !(v > 0f && v <= MaxSide)) return new(field, $"must hold sizes above 0 and up to {MaxSide}");
            if (allowNegative && MathF.Abs(v) > 1000f) return new(field, "must lie within 1000 units of the centre");
        }
        return null;
    }

    static LevelFileProblem? Colour(string? text, string field)
    {
        if (text is null) return new(field, "must be a colour like \"#rrggbb\"");
        var hex = text.StartsWith('#') ? text[1..] : text;
        bool ok = hex.Length == 6 && hex.All(Uri.IsHexDigit);
        return ok ? null : new(field, "must be a colour like \"#rrggbb\"");
    }
}

using System.Numerics;

namespace Siegefall.Game;

/// <summary>
/// The blocks a parked car is made of, in its own coordinates (the middle of the ground under it at
/// the origin, its length along z): four wheels, a body in the car's colour broken into
/// <see cref="LevelCar.Cells"/> pieces, a glass cabin of half as many and a roof. Nothing is broken
/// or built yet, so the level's piece count and the builder agree. The wheels stand beside the
/// body, not in it: overlapping pieces would burst apart the moment the car is knocked loose.
/// </summary>
public static class CarPlan
{
    /// <summary>Sides of a wheel's rim.</summary>
    const int k_WheelSides = 10;

    static readonly LevelMaterial Metal = LevelMaterials.Find("metal")!;
    static readonly LevelMaterial Glass = LevelMaterials.Find("glass")!;

    /// <summary>The car's blocks.</summary>
    public static List<PlannedBlock> Of(LevelCar car)
    {
        float w = car.Size[0], h = car.Size[1], l = car.Size[2];
        float wheel = MathF.Min(h * 0.45f, l * 0.14f), tyre = MathF.Min(0.3f, w * 0.18f);
        float half = w / 2 - tyre, bodyBottom = wheel * 0.5f, bodyTop = bodyBottom + h * 0.75f;
        float cabinTop = bodyTop + h * 0.6f, roof = MathF.Min(0.08f, h * 0.1f);
        var blocks = new List<PlannedBlock>();

        foreach (float x in new[] { -w / 2 + tyre / 2, w / 2 - tyre / 2 })
            foreach (float z in new[] { -l * 0.32f, l * 0.32f })
                blocks.Add(Wheel(new Vector3(x, wheel, z), wheel, tyre));

        blocks.Add(new PlannedBlock(new(-half, bodyBottom, -l / 2), new(half, bodyTop, l / 2), [], car.Cells, Metal, car.Colour));
        // The cabin narrows towards its top, and its windows slope at the front and back.
        float cw = half * 0.85f, cl = l * 0.26f, slope = (cabinTop - bodyTop) * 0.6f;
        (Vector3, float)[] cabinSides =
        [
            Plane(new Vector3(0, slope, -(cabinTop - bodyTop)), new Vector3(0, bodyTop, -cl - slope)),
            Plane(new Vector3(0, slope, cabinTop - bodyTop), new Vector3(0, bodyTop, cl + slope - l * 0.1f)),
        ];
        var cabinMin = new Vector3(-cw, bodyTop, -cl - slope);
        var cabinMax = new Vector3(cw, cabinTop - roof, cl + slope - l * 0.1f);
        blocks.Add(new PlannedBlock(cabinMin, cabinMax, cabinSides, Math.Max(1, car.Cells / 2), Glass, null));
        blocks.Add(new PlannedBlock(new(-cw, cabinTop - roof, -cl), new(cw, cabinTop, cl - l * 0.1f), [], 1, Metal, car.Colour));
        return blocks;
    }

    /// <summary>How many pieces the car breaks into.</summary>
    public static int PiecesOf(LevelCar car) => Of(car).Sum(b => b.Cells);

    /// <summary>A dark tyre: a short prism about the x axis through <paramref name="centre"/>.</summary>
    static PlannedBlock Wheel(Vector3 centre, float radius, float width)
    {
        var planes = new (Vector3, float)[k_WheelSides];
        float apothem = radius * MathF.Cos(MathF.PI / k_WheelSides);
        for (int i = 0; i < k_WheelSides; i++)
        {
            float a = 2 * MathF.PI * (i + 0.5f) / k_WheelSides;
            var n = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
            planes[i] = (n, Vector3.Dot(n, centre) + apothem);
        }
        var extent = new Vector3(width / 2, radius, radius);
        return new PlannedBlock(centre - extent, centre + extent, planes, 1, Metal, "#1d1d1f");
    }

    /// <summary>The plane with outward normal <paramref name="normal"/> through <paramref name="point"/>, as n·x ≤ d.</summary>
    static (Vector3, float) Plane(Vector3 normal, Vector3 point)
    {
        var n = Vector3.Normalize(normal);
        return (n, Vector3.Dot(n, point));
    }
}

using System.Numerics;

namespace Siegefall.Game;

/// <summary>
/// Turns a building element into the blocks it is made of, in the element's own coordinates (the
/// middle of its base at the origin, its front towards −z): walls and boxes laid by
/// <see cref="Masonry"/>, towers and cones as rings of wedge stones, arches as piers and voussoirs,
/// roofs as rows of tiles. Nothing is broken or built yet, so counting a level's pieces is cheap.
/// </summary>
public static class ElementPlanner
{
    /// <summary>The blocks of <paramref name="element"/>; <paramref name="fallbackMaterial"/> is the level's own material.</summary>
    /// <remarks>Laying more than <paramref name="limit"/> pieces stops with <see cref="PieceLimitException"/>.</remarks>
    public static List<PlannedBlock> Plan(LevelElement element, LevelMaterial fallbackMaterial, int seed, int limit = int.MaxValue)
    {
        var material = LevelMaterials.Find(element.Material) ?? fallbackMaterial;
        var sink = new BlockSink(material, element.Cell ?? material.CellSize, element.Colour, seed, limit);
        var s = element.Size;
        var size = new Vector3(s[0], s[1], s[2]);
        switch (element.Type)
        {
            case "wall": Wall(sink, size, element.Openings); break;
            case "slab": Slab(sink, size); break;
            case "block": Masonry.LayBox(sink, new(-size.X / 2, 0, -size.Z / 2), new(size.X / 2, size.Y, size.Z / 2)); break;
            case "tower":
                if (element.Shape == "square") SquareTower(sink, size, element);
                else RoundTower(sink, size, element);
                break;
            case "roof":
                if (element.Shape is "cone" or "pyramid") Cone(sink, size, element);
                else PitchedRoof(sink, size, element);
                break;
            case "arch": Arch(sink, size, element.Thickness, element.Segments ?? 7, 0f); break;
            case "column": Column(sink, size, element.Shape == "square", element.Segments ?? 10); break;
            case "battlement": Battlement(sink, new Vector3(0, 0, 0), size, element.Merlons); break;
            case "bridge": Bridge(sink, size, element); break;
            case "stairs": Stairs(sink, size, element.Steps); break;
        }
        return sink.Blocks;
    }

    static void Wall(BlockSink sink, Vector3 size, List<LevelOpening> openings)
    {
        var min = new Vector3(-size.X / 2, 0, -size.Z / 2);
        var max = new Vector3(size.X / 2, size.Y, size.Z / 2);
        var holes = Holes(openings, size.X, size.Y);
        Masonry.LayBox(sink, min, max, holes);
        Panes(sink, openings, holes, 0f, size.Z);
    }

    static List<Masonry.Hole> Holes(List<LevelOpening> openings, float length, float height)
    {
        var holes = new List<Masonry.Hole>();
        foreach (var o in openings)
        {
            var (w, h) = o.ResolvedSize();
            float x0 = MathF.Max(-length / 2, o.Middle - w / 2), x1 = MathF.Min(length / 2, o.Middle + w / 2);
            float y0 = MathF.Max(0, o.Bottom), y1 = MathF.Min(height, o.Bottom + h);
            if (x1 > x0 && y1 > y0) holes.Add(new(x0, x1, y0, y1));
        }
        return holes;
    }

    /// <summary>Glass panes in the openings that ask for one, in the middle of the wall's thickness at <paramref name="z"/>.</summary>
    static void Panes(BlockSink sink, List<LevelOpening> openings, List<Masonry.Hole> holes, float z, float thickness)
    {
        var glass = LevelMaterials.Find("glass")!;
        var (material, cell, colour) = (sink.Material, sink.Cell, sink.Colour);
        sink.Material = glass;
        sink.Cell = glass.CellSize;
        sink.Colour = null;
        float pane = MathF.Min(0.08f, thickness * 0.3f);
        for (int i = 0; i < openings.Count && i < holes.Count; i++)
        {
            if (!openings[i].Glass) continue;
            var h = holes[i];
            sink.Cells(new Vector3(h.X0, h.Y0, z - pane / 2), new Vector3(h.X1, h.Y1, z + pane / 2));
        }
        (sink.Material, sink.Cell, sink.Colour) = (material, cell, colour);
    }

    static void Slab(BlockSink sink, Vector3 size)
    {
        var min = new Vector3(-size.X / 2, 0, -size.Z / 2);
        var max = new Vector3(size.X / 2, size.Y, size.Z / 2);
        if (sink.Material.IsCoursed && size.Y >= sink.Course * 1.5f) Masonry.LayBox(sink, min, max);
        else sink.Cells(min, max);
    }

    static void SquareTower(BlockSink sink, Vector3 size, LevelElement e)
    {
        float t = Math.Clamp(e.Thickness ?? 0.5f, 0.05f, MathF.Min(size.X, size.Z) / 2);
        float w = size.X / 2, d = size.Z / 2, h = size.Y;
        var holes = Holes(e.Openings, size.X, size.Y);
        Masonry.LayBox(sink, new(-w, 0, -d), new(w, h, -d + t), holes);
        Panes(sink, e.Openings, holes, -d + t / 2, t);
        Masonry.LayBox(sink, new(-w, 0, d - t), new(w, h, d));
        Masonry.LayBox(sink, new(-w, 0, -d + t), new(-w + t, h, d - t));
        Masonry.LayBox(sink, new(w - t, 0, -d + t), new(w, h, d - t));
        if (!e.Battlements) return;
        float mh = sink.Course * 1.6f;
        Merlons(sink, -w, w, h, h + mh, -d, -d + t, alongX: true);
        Merlons(sink, -w, w, h, h + mh, d - t, d, alongX: true);
        Merlons(sink, -d + t, d - t, h, h + mh, -w, -w + t, alongX: false);
        Merlons(sink, -d + t, d - t, h, h + mh, w - t, w, alongX: false);
    }

    /// <summary>A row of merlons with gaps between them along one edge, a merlon at each end.</summary>
    static void Merlons(BlockSink sink, float from, float to, float y0, float y1, float c0, float c1, bool alongX, int? count = null)
    {
        float length = to - from;
        int n = count ?? Math.Max(2, (int)MathF.Round(length / 1.1f));
        int units = 2 * n - 1;
        for (int i = 0; i < units; i += 2)
        {
            float a = from + length * i / units, b = from + length * (i + 1) / units;
            if (alongX) sink.Piece(new(a, y0, c0), new(b, y1, c1));
            else sink.Piece(new(c0, y0, a), new(c1, y1, b));
        }
    }

    static void RoundTower(BlockSink sink, Vector3 size, LevelElement e)
    {
        float r0 = size.X / 2, h = size.Y;
        float r1 = r0 * Math.Clamp(e.Taper, 0.2f, 1f);
        float t = e.Thickness ?? MathF.Min(0.6f, r0 * 0.4f);
        bool solid = t <= 0f || t >= r1 * 0.95f;
        float course = sink.Material.IsCoursed ? sink.Course : sink.Cell;
        int around = e.Segments ?? Math.Clamp((int)MathF.Round(MathF.PI * (r0 + r1) / sink.BlockLength), 6, 48);
        var holes = solid ? [] : RingHoles(e.Openings, r0, r1, h);
        var edges = CourseEdges(h, Math.Clamp((int)MathF.Round(h / course), 1, 200), holes, course);
        for (int c = 0; c + 1 < edges.Count; c++)
        {
            float y0 = edges[c], y1 = edges[c + 1];
            float ra = Lerp(r0, r1, y0 / h), rb = Lerp(r0, r1, y1 / h);
            float offset = c % 2 == 1 ? MathF.PI / around : 0f;
            for (int i = 0; i < around; i++)
            {
                float a0 = offset + 2 * MathF.PI * i / around, a1 = offset + 2 * MathF.PI * (i + 1) / around;
                foreach (var (s0, s1) in AroundHoles(a0, a1, y0, y1, holes))
                    RingSector(sink, s0, s1, y0, y1, ra, rb, solid ? 0f : ra - t, solid ? 0f : rb - t, 1);
            }
        }
        RingPanes(sink, e.Openings, holes, r0, r1, h, t);
        if (!e.Battlements) return;
        float mh = sink.Course * 1.6f;
        float rt = r1 + 0.05f;
        for (int i = 0; i < around; i += 2)
        {
            float a0 = 2 * MathF.PI * i / around, a1 = 2 * MathF.PI * (i + 1) / around;
            RingSector(sink, a0, a1, h, h + mh, rt, rt, MathF.Max(0.1f, rt - MathF.Max(t, 0.4f)), MathF.Max(0.1f, rt - MathF.Max(t, 0.4f)), 1);
        }
    }

    /// <summary>
    /// The openings of a round tower as holes between two angles (about the vertical axis, the front
    /// at −z) and two heights; an opening's place along the wall is measured round the outside from
    /// the front, and its width there too.
    /// </summary>
    static List<Masonry.Hole> RingHoles(List<LevelOpening> openings, float r0, float r1, float height)
    {
        var holes = new List<Masonry.Hole>();
        foreach (var o in openings)
        {
            var (w, hh) = o.ResolvedSize();
            float y0 = MathF.Max(0, o.Bottom), y1 = MathF.Min(height, o.Bottom + hh);
            float r = Lerp(r0, r1, Math.Clamp((y0 + y1) / 2 / height, 0f, 1f));
            float middle = -MathF.PI / 2 + o.Middle / r, half = MathF.Min(MathF.PI * 0.9f, w / 2 / r);
            if (y1 > y0) holes.Add(new(middle - half, middle + half, y0, y1));
        }
        return holes;
    }

    /// <summary>Course lines from the ground to the top, moved or added so that no course straddles an opening's sill or head.</summary>
    static List<float> CourseEdges(float height, int courses, List<Masonry.Hole> holes, float course)
    {
        var edges = Enumerable.Range(0, courses + 1).Select(c => height * c / courses).ToList();
        foreach (var hole in holes)
            foreach (float y in new[] { hole.Y0, hole.Y1 })
            {
                if (y <= 1e-3f || y >= height - 1e-3f) continue;
                int nearest = edges.Select((e, i) => (d: MathF.Abs(e - y), i)).Min().i;
                bool isEnd = nearest == 0 || nearest == edges.Count - 1;
                if (!isEnd && MathF.Abs(edges[nearest] - y) < course * 0.35f) edges[nearest] = y;
                else edges.Add(y);
                edges.Sort();
            }
        return edges.Where((e, i) => i == 0 || e - edges[i - 1] > 1e-3f).ToList();
    }

    /// <summary>The parts of the stone from <paramref name="a0"/> to <paramref name="a1"/> that no hole crossing its course takes away.</summary>
    static List<(float, float)> AroundHoles(float a0, float a1, float y0, float y1, List<Masonry.Hole> holes)
    {
        var spans = new List<(float, float)> { (a0, a1) };
        foreach (var hole in holes)
        {
            if (hole.Y0 >= y1 - 1e-4f || hole.Y1 <= y0 + 1e-4f) continue;
            // The hole's angles moved by whole turns next to the stone.
            float mid = (a0 + a1) / 2, turns = MathF.Round(((hole.X0 + hole.X1) / 2 - mid) / (2 * MathF.PI));
            float h0 = hole.X0 - turns * 2 * MathF.PI, h1 = hole.X1 - turns * 2 * MathF.PI;
            var next = new List<(float, float)>();
            foreach (var (a, b) in spans)
            {
                if (h1 <= a || h0 >= b) { next.Add((a, b)); continue; }
                if (h0 - a > 0.02f) next.Add((a, h0));
                if (b - h1 > 0.02f) next.Add((h1, b));
            }
            spans = next;
        }
        return spans;
    }

    /// <summary>Curved glass panes in the round tower's openings that ask for one, in the middle of its wall.</summary>
    static void RingPanes(BlockSink sink, List<LevelOpening> openings, List<Masonry.Hole> holes, float r0, float r1, float height, float thickness)
    {
        if (holes.Count == 0) return;
        var glass = LevelMaterials.Find("glass")!;
        var (material, cell, colour) = (sink.Material, sink.Cell, sink.Colour);
        (sink.Material, sink.Cell, sink.Colour) = (glass, glass.CellSize, null);
        float pane = MathF.Min(0.08f, thickness * 0.3f);
        for (int i = 0; i < openings.Count && i < holes.Count; i++)
        {
            if (!openings[i].Glass) continue;
            var hole = holes[i];
            float ra = Lerp(r0, r1, hole.Y0 / height) - thickness / 2, rb = Lerp(r0, r1, hole.Y1 / height) - thickness / 2;
            RingSector(sink, hole.X0, hole.X1, hole.Y0, hole.Y1, ra + pane / 2, rb + pane / 2, ra - pane / 2, rb - pane / 2, 1);
        }
        (sink.Material, sink.Cell, sink.Colour) = (material, cell, colour);
    }

    /// <summary>
    /// A stone of a ring about the vertical axis: between two angles, two heights, an outer and an
    /// inner radius at each height (inner 0: a solid wedge to the axis). Broken into <paramref name="cells"/>.
    /// </summary>
    static void RingSector(BlockSink sink, float a0, float a1, float y0, float y1, float out0, float out1, float in0, float in1, int cells)
    {
        var planes = new List<(Vector3, float)>
        {
            // Between the two half-planes through the axis at a0 and a1.
            (new Vector3(MathF.Sin(a0), 0, -MathF.Cos(a0)), 0f),
            (new Vector3(-MathF.Sin(a1), 0, MathF.Cos(a1)), 0f),
        };
        var axis = new Vector3(0, (y0 + y1) / 2, 0);
        planes.Add(Chord(a0, a1, y0, y1, out0, out1, axis, keepAxis: true));
        if (in0 > 0.01f && in1 > 0.01f) planes.Add(Chord(a0, a1, y0, y1, in0, in1, axis, keepAxis: false));
        float r = MathF.Max(out0, out1);
        var min = new Vector3(-r, y0, -r);
        var max = new Vector3(r, y1, r);
        if (cells <= 1) sink.Piece(min, max, [.. planes]);
        else sink.Cells(min, max, [.. planes], cells);
    }

    /// <summary>The plane through the chords of radius <paramref name="rA"/> at y0 and <paramref name="rB"/> at y1 between two angles.</summary>
    static (Vector3, float) Chord(float a0, float a1, float y0, float y1, float rA, float rB, Vector3 axis, bool keepAxis)
    {
        var p0 = new Vector3(rA * MathF.Cos(a0), y0, rA * MathF.Sin(a0));
        var p1 = new Vector3(rA * MathF.Cos(a1), y0, rA * MathF.Sin(a1));
        // The chord at y1 runs parallel to the one at y0, so its end above p0 fixes the plane.
        var p2 = new Vector3(rB * MathF.Cos(a0), y1, rB * MathF.Sin(a0));
        var n = Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
        bool axisInside = Vector3.Dot(n, axis - p0) < 0;
        if (axisInside != keepAxis) n = -n;
        return (n, Vector3.Dot(n, p0));
    }

    static void Cone(BlockSink sink, Vector3 size, LevelElement e)
    {
        bool pyramid = e.Shape == "pyramid";
        int around = pyramid ? 4 : Math.Clamp(e.Segments ?? 12, 3, 64);
        float r = pyramid ? size.X / MathF.Sqrt(2f) : size.X / 2;
        float h = size.Y;
        float slant = MathF.Sqrt(r * r + h * h);
        int bands = Math.Clamp((int)MathF.Round(slant / (sink.Cell * 1.6f)), 1, 8);
        float offset = pyramid ? MathF.PI / 4 : 0f;
        for (int b = 0; b < bands; b++)
        {
            float y0 = h * b / bands, y1 = h * (b + 1) / bands;
            float ra = r * (1 - y0 / h), rb = r * (1 - y1 / h);
            // Wider bands break into more stones so pieces stay about the same size.
            int split = Math.Max(1, (int)MathF.Round(2 * MathF.PI * ra / around / (sink.Cell * 2.2f)));
            float stagger = b % 2 == 1 ? MathF.PI / around : 0f;
            if (pyramid) stagger = 0f;
            for (int i = 0; i < around; i++)
            {
                float a0 = offset + stagger + 2 * MathF.PI * i / around, a1 = offset + stagger + 2 * MathF.PI * (i + 1) / around;
                RingSector(sink, a0, a1, y0, y1, ra, MathF.Max(rb, 0.001f), 0f, 0f, split);
            }
        }
    }

    static void PitchedRoof(BlockSink sink, Vector3 size, LevelElement e)
    {
        float l = size.X / 2, rise = size.Y, w = size.Z / 2;
        float t = Math.Clamp(e.Thickness ?? 0.25f, 0.05f, MathF.Min(rise, w));
        float slope = MathF.Sqrt(w * w + rise * rise);
        // The outward normal of the front slope's top face (front is −z), and of the back slope's.
        var front = Vector3.Normalize(new Vector3(0, w, -rise));
        var back = Vector3.Normalize(new Vector3(0, w, rise));
        var eaveFront = new Vector3(0, 0, -w);
        var eaveBack = new Vector3(0, 0, w);
        float tileLength = sink.BlockLength * 0.8f;
        int alongX = Math.Max(1, (int)MathF.Round(size.X / tileLength));
        int rows = Math.Clamp((int)MathF.Round(slope / sink.Cell), 1, 40);
        for (int side = 0; side < 2; side++)
        {
            var n = side == 0 ? front : back;
            var p = side == 0 ? eaveFront : eaveBack;
            for (int j = 0; j < rows; j++)
            {
                // Rows run along the ridge; each between two vertical cuts across the slope.
                float za = -w + w * j / rows, zb = -w + w * (j + 1) / rows;
                if (side == 1) (za, zb) = (-zb, -za);
                float stagger = j % 2 == 1 ? 0.5f : 0f;
                var cuts = new List<float> { -l };
                for (int i = 1; i < alongX + (stagger > 0 ? 1 : 0); i++) cuts.Add(-l + size.X * (i - stagger) / alongX);
                cuts.Add(l);
                for (int i = 0; i + 1 < cuts.Count; i++)
                {
                    if (cuts[i + 1] - cuts[i] < 0.05f) continue;
                    (Vector3, float)[] planes = [(n, Vector3.Dot(n, p)), (-n, t - Vector3.Dot(n, p))];
                    sink.Piece(new Vector3(cuts[i], 0, za), new Vector3(cuts[i + 1], rise, zb), planes);
                }
            }
        }
        if (!e.Gables) return;
        var gableMaterial = LevelMaterials.Find(e.GableMaterial);
        var saved = (sink.Material, sink.Cell, sink.Colour);
        if (gableMaterial is not null) (sink.Material, sink.Cell, sink.Colour) = (gableMaterial, gableMaterial.CellSize, null);
        float g = MathF.Min(0.4f, size.X * 0.15f);
        // Under both slopes' undersides: each side of the triangle is the slope's bottom face.
        (Vector3, float)[] under = [(front, Vector3.Dot(front, eaveFront) - t), (back, Vector3.Dot(back, eaveBack) - t)];
        float top = rise - t * slope / w;
        int bands = Math.Max(1, (int)MathF.Round(top / (sink.Material.IsCoursed ? sink.Course : sink.Cell)));
        foreach (var (x0, x1) in new[] { (-l, -l + g), (l - g, l) })
            for (int b = 0; b < bands; b++)
            {
                float y0 = top * b / bands, y1 = top * (b + 1) / bands;
                float halfWidth = (w - t * slope / rise) * (1 - y0 / top);
                int parts = Math.Max(1, (int)MathF.Round(2 * halfWidth / sink.BlockLength));
                for (int k = 0; k < parts; k++)
                {
                    float z0 = -w + 2 * w * k / parts, z1 = -w + 2 * w * (k + 1) / parts;
                    var piece = new PlannedBlock(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1), under, 1, sink.Material, sink.Colour);
                    if (!piece.Solid().IsEmpty) sink.Add(piece);
                }
            }
        (sink.Material, sink.Cell, sink.Colour) = saved;
    }

    /// <summary>
    /// An arch: two piers and a half ring of voussoirs whose outer ends fill the box up to its top,
    /// centred at <paramref name="x"/>.
    /// </summary>
    static void Arch(BlockSink sink, Vector3 size, float? pierWidth, int stones, float x)
    {
        float w = size.X / 2, h = size.Y, d = size.Z / 2;
        float p = Math.Clamp(pierWidth ?? MathF.Min(0.8f, size.X * 0.2f), 0.1f, w * 0.8f);
        float r = w - p;
        float crown = MathF.Min(p * 0.8f, 0.6f);
        float spring = MathF.Max(0f, h - r - crown);
        Masonry.LayBox(sink, new(x - w, 0, -d), new(x - w + p, spring, d));
        Masonry.LayBox(sink, new(x + w - p, 0, -d), new(x + w, spring, d));
        var centre = new Vector3(x, spring, 0);
        stones = Math.Clamp(stones, 3, 31);
        for (int i = 0; i < stones; i++)
        {
            float a0 = MathF.PI * i / stones, a1 = MathF.PI * (i + 1) / stones;
            var t0 = new Vector3(-MathF.Sin(a0), MathF.Cos(a0), 0);
            var t1 = new Vector3(-MathF.Sin(a1), MathF.Cos(a1), 0);
            var d0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0);
            var d1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0);
            var m = Vector3.Normalize(d0 + d1);
            var chordPoint = centre + r * d0;
            (Vector3, float)[] planes =
            [
                (-t0, -Vector3.Dot(t0, centre)),
                (t1, Vector3.Dot(t1, centre)),
                (-m, -Vector3.Dot(m, chordPoint)),
            ];
            sink.Piece(new Vector3(x - w, spring, -d), new Vector3(x + w, h, d), planes);
        }
    }

    static void Column(BlockSink sink, Vector3 size, bool square, int sides)
    {
        float r = size.X / 2, h = size.Y;
        int drums = Math.Clamp((int)MathF.Round(h / MathF.Max(size.X * 1.2f, sink.Cell)), 1, 40);
        sides = Math.Clamp(sides, 3, 32);
        float apothem = r * MathF.Cos(MathF.PI / sides);
        var planes = new (Vector3, float)[square ? 0 : sides];
        for (int i = 0; i < planes.Length; i++)
        {
            float a = 2 * MathF.PI * (i + 0.5f) / sides;
            planes[i] = (new Vector3(MathF.Cos(a), 0, MathF.Sin(a)), apothem);
        }
        for (int k = 0; k < drums; k++)
        {
            float y0 = h * k / drums, y1 = h * (k + 1) / drums;
            sink.Piece(new Vector3(-r, y0, -size.Z / 2), new Vector3(r, y1, size.Z / 2), planes);
        }
    }

    static void Battlement(BlockSink sink, Vector3 at, Vector3 size, int? merlons)
    {
        float l = size.X / 2, t = size.Z / 2;
        float parapet = size.Y * 0.45f;
        Masonry.LayBox(sink, at + new Vector3(-l, 0, -t), at + new Vector3(l, parapet, t));
        Merlons(sink, at.X - l, at.X + l, at.Y + parapet, at.Y + size.Y, at.Z - t, at.Z + t, alongX: true, merlons);
    }

    static void Bridge(BlockSink sink, Vector3 size, LevelElement e)
    {
        float l = size.X / 2, h = size.Y, w = size.Z / 2;
        int spans = Math.Clamp(e.Spans ?? 3, 1, 12);
        float deck = Math.Clamp(e.Thickness ?? 0.5f, 0.1f, h * 0.5f);
        float span = size.X / spans;
        for (int i = 0; i < spans; i++)
            Arch(sink, new Vector3(span, h - deck, size.Z), MathF.Min(0.45f, span * 0.2f), e.Segments ?? 7, -l + span * (i + 0.5f));
        var min = new Vector3(-l, h - deck, -w);
        var max = new Vector3(l, h, w);
        if (sink.Material.IsCoursed && deck >= sink.Course * 1.5f) Masonry.LayBox(sink, min, max);
        else sink.Cells(min, max);
        float rail = 0.3f;
        if (e.Battlements)
        {
            Battlement(sink, new Vector3(0, h, -w + rail / 2), new Vector3(size.X, 0.9f, rail), e.Merlons);
            Battlement(sink, new Vector3(0, h, w - rail / 2), new Vector3(size.X, 0.9f, rail), e.Merlons);
        }
        else
        {
            Masonry.LayBox(sink, new(-l, h, -w), new(l, h + 0.6f, -w + rail));
            Masonry.LayBox(sink, new(-l, h, w - rail), new(l, h + 0.6f, w));
        }
    }

    static void Stairs(BlockSink sink, Vector3 size, int? steps)
    {
        float w = size.X / 2, h = size.Y, d = size.Z / 2;
        int n = Math.Clamp(steps ?? (int)MathF.Round(h / 0.3f), 1, 60);
        // The first step is at the front (−z); they climb towards the back.
        for (int i = 0; i < n; i++)
        {
            float z0 = -d + size.Z * i / n, z1 = -d + size.Z * (i + 1) / n;
            float y1 = h * (i + 1) / n;
            var min = new Vector3(-w, 0, z0);
            var max = new Vector3(w, y1, z1);
            if (y1 > h / n * 1.5f && sink.Material.IsCoursed)
            {
                // The lower part of a tall step is laid; its tread is one stone.
                Masonry.LayBox(sink, min, new Vector3(w, y1 - h / n, z1));
                sink.Piece(new Vector3(-w, y1 - h / n, z0), max);
            }
            else if (sink.Material.IsCoursed) sink.Piece(min, max);
            else sink.Cells(min, max);
        }
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}

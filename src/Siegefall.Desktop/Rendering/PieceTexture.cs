using System.Numerics;
using Raylib_cs;

namespace Siegefall.Desktop;

/// <summary>
/// The per-piece values of one batch in a float texture that the batched programs read: five RGBA
/// texels a piece (the three rows of its model matrix in OpenGL space, its colour, its emission
/// with its switches), <see cref="PiecesPerRow"/> pieces a row. Written on the CPU, compared as
/// written, and uploaded once a frame: only the rows that changed.
/// </summary>
public sealed class PieceTexture : IDisposable
{
    /// <summary>Texels of one piece.</summary>
    public const int TexelsPerPiece = 5;

    /// <summary>Pieces in one texture row (the shaders use the same number).</summary>
    public const int PiecesPerRow = 200;

    /// <summary>The texture's width in texels, within what every OpenGL 3.3 driver takes.</summary>
    public const int Width = TexelsPerPiece * PiecesPerRow;

    const int FloatsPerPiece = TexelsPerPiece * 4;
    const int FloatsPerRow = Width * 4;

    /// <summary>Piece switches in the last texel's alpha.</summary>
    public const int Shown = 1, CastsShadow = 2, ReceivesShadow = 4;

    float[] data = [];
    int rows;
    uint id;
    int dirtyFirst = int.MaxValue, dirtyLast = -1;

    /// <summary>Pieces the texture has room for.</summary>
    public int Capacity => rows * PiecesPerRow;

    /// <summary>Rows uploaded in the last frame (the bench reads it).</summary>
    public int UploadedRows { get; private set; }

    /// <summary>The texture as raylib's material maps take it.</summary>
    public Raylib_cs.Texture2D Texture => new()
    {
        Id = id,
        Width = Width,
        Height = Math.Max(rows, 1),
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR32G32B32A32,
    };

    /// <summary>Makes room for at least <paramref name="pieces"/> pieces, keeping what is written; a new texture is uploaded whole.</summary>
    public unsafe void Reserve(int pieces)
    {
        int needed = Math.Max(1, (pieces + PiecesPerRow - 1) / PiecesPerRow);
        if (needed <= rows && id != 0) return;
        int grown = Math.Max(needed, rows * 2);
        Array.Resize(ref data, grown * FloatsPerRow);
        if (id != 0) Rlgl.UnloadTexture(id);
        rows = grown;
        fixed (float* p = data) id = Rlgl.LoadTexture(p, Width, rows, PixelFormat.UncompressedR32G32B32A32, 1);
        dirtyFirst = int.MaxValue;
        dirtyLast = -1;
    }

    /// <summary>Writes a piece's model matrix (raylib's column-vector form); true when it changed.</summary>
    public bool SetModel(int piece, in Matrix4x4 m)
    {
        var row = data.AsSpan(piece * FloatsPerPiece, 12);
        bool changed = Put(row, 0, m.M11, m.M12, m.M13, m.M14) | Put(row, 4, m.M21, m.M22, m.M23, m.M24) |
                       Put(row, 8, m.M31, m.M32, m.M33, m.M34);
        if (changed) Touch(piece);
        return changed;
    }

    /// <summary>Writes a piece's colour (as raylib's 8-bit colour reads in the program), emission and switches.</summary>
    public void SetSurface(int piece, Raylib_cs.Color colour, Vector3 emission, int flags)
    {
        var row = data.AsSpan(piece * FloatsPerPiece + 12, 8);
        bool changed = Put(row, 0, colour.R / 255f, colour.G / 255f, colour.B / 255f, colour.A / 255f) |
                       Put(row, 4, emission.X, emission.Y, emission.Z, flags);
        if (changed) Touch(piece);
    }

    /// <summary>Hides a piece from both passes.</summary>
    public void Hide(int piece)
    {
        ref float flags = ref data[piece * FloatsPerPiece + FloatsPerPiece - 1];
        if (flags == 0f) return;
        flags = 0f;
        Touch(piece);
    }

    /// <summary>Sends the rows written since the last upload.</summary>
    public unsafe void Upload()
    {
        UploadedRows = 0;
        if (dirtyLast < 0 || id == 0) return;
        int first = dirtyFirst / PiecesPerRow, last = dirtyLast / PiecesPerRow;
        UploadedRows = last - first + 1;
        fixed (float* p = data)
            Rlgl.UpdateTexture(id, 0, first, Width, UploadedRows, PixelFormat.UncompressedR32G32B32A32, p + first * FloatsPerRow);
        dirtyFirst = int.MaxValue;
        dirtyLast = -1;
    }

    static bool Put(Span<float> row, int at, float a, float b, float c, float d)
    {
        if (row[at] == a && row[at + 1] == b && row[at + 2] == c && row[at + 3] == d) return false;
        row[at] = a;
        row[at + 1] = b;
        row[at + 2] = c;
        row[at + 3] = d;
        return true;
    }

    void Touch(int piece)
    {
        if (piece < dirtyFirst) dirtyFirst = piece;
        if (piece > dirtyLast) dirtyLast = piece;
    }

    public void Dispose()
    {
        if (id != 0) Rlgl.UnloadTexture(id);
        id = 0;
    }
}

namespace Siegefall.Engine;

/// <summary>What a path names, as <see cref="FileProbe"/> finds it (links followed).</summary>
public enum FileKind
{
    /// <summary>Nothing (or a link to nothing).</summary>
    Missing,
    /// <summary>A regular file.</summary>
    Regular,
    /// <summary>A folder.</summary>
    Directory,
    /// <summary>A named pipe.</summary>
    Pipe,
    /// <summary>A device (such as /dev/zero or /dev/null).</summary>
    Device,
    /// <summary>A socket.</summary>
    Socket,
}

using System.Diagnostics;

namespace Siegefall.Bench;

/// <summary>Starts this bench program again as a child process, which some figures are measured in.</summary>
public static class BenchChild
{
    /// <summary>
    /// What starts this program with <paramref name="arguments"/>, standard output and error
    /// redirected (run through dotnet when this program was).
    /// </summary>
    public static ProcessStartInfo StartInfo(params string[] arguments)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo { FileName = self, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(typeof(BenchChild).Assembly.Location);
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        return info;
    }
}

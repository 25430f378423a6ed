
/*
 * Runs the asset export against a temporary folder and checks its exit code, its messages and the
 * files it leaves. xUnit builds a new instance for each test, so each gets its own root name, and
 * Dispose removes whatever the test put there.
 */
namespace Siegefall.Game.Tests.Generators;

public class AssetExportTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "siegefall-export-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        // The root is only a name until a test or the export creates it, and deleting a missing
        // folder would throw.
        if (Directory.Exists(root)) Directory.Delete(root, true);
    }

    [Fact]
    public void Export_fills_a_new_folder_with_every_picture_and_sound()
    {
        // Two missing levels below a missing root, so the export has to create the whole chain.
        var dir = Path.Combine(root, "assets", "deeper");
        var output = new StringWriter();
        Assert.Equal(0, AssetExport.Run(dir, output, TextWriter.Null));
        foreach (var name in PictureLibrary.Names)
        {
            var bytes = File.ReadAllBytes(Path.Combine(dir, name + ".png"));
            Assert.Equal(0x89, bytes[0]);
        }
        foreach (var name in SoundLibrary.Names)
        {
            var bytes = File.ReadAllBytes(Path.Combine(dir, name + ".wav"));
            Assert.Equal((byte)'R', bytes[0]);
        }
        // The exact count also catches stray files and two assets sharing one file name.
        Assert.Equal(PictureLibrary.Names.Count() + SoundLibrary.Names.Count(), Directory.GetFiles(dir).Length);
        Assert.Contains($"Wrote {PictureLibrary.Names.Count()} pictures and {SoundLibrary.Names.Count()} sounds", output.ToString());
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_a_clear_message_and_leaves_the_file_alone()
    {
        Directory.CreateDirectory(root);
        var file = Path.Combine(root, "notes.txt");
        File.WriteAllText(file, "keep me");
        var errors = new StringWriter();
        Assert.Equal(1, AssetExport.Run(file, TextWriter.Null, errors));
        Assert.Contains("could not export the assets", errors.ToString());
        Assert.Contains("is a file", errors.ToString());
        Assert.Equal("keep me", File.ReadAllText(file));
        // Here the parent is the file, so the folder can't be created either.
        Assert.Equal(1, AssetExport.Run(Path.Combine(file, "inside"), TextWriter.Null, errors));
    }
}

/*
 * Saves images as PNG files and checks both outcomes: a lossless read-back, and a failed save that
 * cleans up after itself.
 */
using Tarnwick.Engine.Drawing;

namespace Tarnwick.Engine.Tests.Storage;

public class ImageFileTests
{
    private static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tarnwick-image-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void SavedPngReadsBackWithItsPixels()
    {
        var image = new Image(3, 2);
        image.Fill(10, 20, 30, 255);
        // TempDir does not create "deeper", so SavePng must; the last assertion shows that no
        // temporary file stays beside the result.
        var path = Path.Combine(TempDir(), "deeper", "a.png");
        image.SavePng(path);
        var back = Image.Decode(File.ReadAllBytes(path));
        Assert.Equal((3, 2), (back.Width, back.Height));
        Assert.Equal(image.Pixels, back.Pixels);
        Assert.Equal([path], Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void APngThatCannotBePutInPlaceLeavesNoTemporaryFile()
    {
        var dir = TempDir();
        var target = Path.Combine(dir, "shot.png");
        // A directory holding the target name makes the final step fail.
        Directory.CreateDirectory(target);
        Assert.ThrowsAny<IOException>(() => new Image(2, 2).SavePng(target));
        Assert.Equal([target], Directory.GetFileSystemEntries(dir));
    }
}

/*
 * Lays out the sample texts with the real fonts, composes each layout into an image and saves it
 * as a PNG. Both tests go through Write, which returns the path, and then check only the line
 * count or a minimum file size, so wrong shapes are left to the eye of whoever opens the pictures.
 * A later run replaces the pictures of the same name.
 */
using System.Drawing;
using StbImageWriteSharp;
using Tarnwick.Desktop.Text;
using Tarnwick.Engine.Drawing;
using Xunit.Abstractions;

namespace Tarnwick.Desktop.Tests.Text;

/// <summary>Renders the question-box texts to PNGs under /tmp/text-samples for a person to look at.</summary>
[Collection(SystemFacesCollection.Name)]
public sealed class SampleImageTests(SystemFaces faces, ITestOutputHelper output)
{
    private const string Folder = "/tmp/text-samples";

    [SkippableTheory]
    [MemberData(nameof(SampleTexts.Languages), MemberType = typeof(SampleTexts))]
    public void TheQuestionBoxTextsRenderToAPng(string language)
    {
        var text = string.Join("\n", SampleTexts.QuestionBox[language]);
        var layout = faces.Fresh().Layout(text, new TextStyle(26, 520, TextAlignment.Center, 1.1f));
        var path = Write(language, layout);
        // Four texts joined by line breaks give at least four lines; wrapping at 520 can only add
        // more.
        Assert.True(layout.Lines.Count >= 4);
        Assert.True(new FileInfo(path).Length > 1000);
    }

    [SkippableTheory]
    [InlineData("mixed", SampleTexts.Mixed, 48f)]
    [InlineData("hi-detail", "क्षि हिन्दी प्रयास फ़ाइल हैं लॉबी", 72f)]
    public void ASingleLineRendersToAPng(string name, string text, float size)
    {
        var layout = faces.Fresh().Layout(text, new TextStyle(size));
        var path = Write(name, layout);
        Assert.True(new FileInfo(path).Length > 500);
    }

    private string Write(string name, TextLayout layout)
    {
        var image = TextCompositor.Render(layout, Color.FromArgb(255, 20, 20, 30), Color.FromArgb(255, 250, 246, 236), margin: 12);
        Directory.CreateDirectory(Folder);
        var path = Path.Combine(Folder, name + ".png");
        // Written aside and moved into place: two test runs at once each leave a whole picture, never a clash.
        var aside = path + "." + Guid.NewGuid().ToString("N");
        // The block closes the stream before the move, so the file is complete when it takes its
        // final name. The temporary name is in the same folder, which keeps the move a plain
        // rename.
        using (var stream = File.Create(aside))
            new ImageWriter().WritePng(image.Pixels, image.Width, image.Height, ColorComponents.RedGreenBlueAlpha, stream);
        File.Move(aside, path, overwrite: true);
        output.WriteLine($"wrote {path} ({image.Width}x{image.Height}, {layout.Lines.Count} lines)");
        return path;
    }
}

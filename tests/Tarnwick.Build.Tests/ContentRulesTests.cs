/*
 * Checks how ContentRules.BundleOf maps a file name to an asset kind and name, or to null.
 */
using Tarnwick.Engine.Assets;

namespace Tarnwick.Build.Tests;

public class ContentRulesTests
{
    [Theory]
    [InlineData("Ripple.glsl", AssetKind.Text, "Ripple")]
    [InlineData("rules.txt", AssetKind.Text, "rules")]
    [InlineData("Panel.template.json", AssetKind.Template, "Panel")]
    [InlineData("poster.PNG", AssetKind.Texture, "poster")]
    [InlineData("click.ogg", AssetKind.Sound, "click")]
    public void AContentFileBecomesABundleByItsEnding(string file, AssetKind kind, string asset) =>
        Assert.Equal((kind, asset), ContentRules.BundleOf(file));

    /// <summary>
    /// A .json file needs the .template part to count, and an ending with no name before it yields
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("Main.lua")]
    [InlineData("plain.json")]
    [InlineData(".glsl")]
    public void OtherFilesAreNoBundles(string file) => Assert.Null(ContentRules.BundleOf(file));
}

/*
 * Checks how laid-out text uses the glyph atlas, the pages of coverage pixels that a layout's
 * quads point into. Layout adds the glyphs that are missing and returns quads, each naming a page
 * and a source rectangle on it; the tests compare these, the glyph count and the version numbers
 * before and after further layouts. Small page sizes are passed to GlyphAtlas where a test needs
 * pages to grow, fill up or be too small. The pipelines come from the SystemFaces fixture, and the
 * tests are skippable.
 */
using System.Drawing;
using Tarnwick.Desktop.Text;

namespace Tarnwick.Desktop.Tests.Text;

[Collection(SystemFacesCollection.Name)]
public sealed class AtlasTests(SystemFaces faces)
{
    // Many distinct ideographs: enough to overflow a small atlas.
    private static readonly string ManyGlyphs = string.Concat(SampleTexts.QuestionBox["zh"]) + "的一是不了人我在有他这中大来上国个到说们为子和你地出道也时年得就那要下以生会自着去之过家学对可她里后小么心多天而能好都然没日于起还发成事只作当想看文无开手十用主行方又如前所本见经头面公同三已老从动两长知民样现分将外但身些与高意进把法此实回二理美点月明其种声全工己话儿者向情部正名定女问力机给等几很业最间新什打便位因重被走电四第门相次东政海口使教西再平真听世气信北少关并内加化由却代军产入先山五太水万市眼体别处总才场师书比住员九笑性通目华报立马命张活难神数件安表原车白应路期叫死常提感金何更反合放做系计或司利受光王果亲界及今京务制解各任至清物台象记边共风战干接它许八特觉望直服毛林题建南度统色字请交爱让认算论百吃义科怎元社术结六功指思非流每青管夫连远资队跟带花快条院变联言权往展该领传近留红治决周保达办运武半候七必城父强步完革深区即求品士转量空甚众技轻程告江语英基派满式李息写呢识极令黄德收脸钱党倒未持取设始版双历越史商千片容研像找友孩站广改议形委早房音火际则首单据导影失拿网香似斯专石若兵弟谁校读志飞观争究包组造落视济喜离虽坏兴切";

    /// <summary>
    /// The atlas must stay as it was: same version, same glyph count, and the second layout's quads
    /// pointing at the same places. Just pages and source rectangles are compared, as those are
    /// what the atlas decides.
    /// </summary>
    [SkippableFact]
    public void LayingOutTheSameTextAgainRasterisesNothingNew()
    {
        var pipeline = faces.Fresh();
        var style = new TextStyle(24);
        var first = pipeline.Layout(SampleTexts.Mixed, style);
        var version = pipeline.Atlas.Version;
        var count = pipeline.Atlas.GlyphCount;
        var again = pipeline.Layout(SampleTexts.Mixed, style);
        Assert.Equal(version, pipeline.Atlas.Version);
        Assert.Equal(count, pipeline.Atlas.GlyphCount);
        Assert.Equal(first.Quads.Select(q => (q.Page, q.Source)), again.Quads.Select(q => (q.Page, q.Source)));
    }

    /// <summary>
    /// Same reference means a cache hit; another size or another text must give another object.
    /// </summary>
    [SkippableFact]
    public void CachedLayoutsAreReturnedForTheSameTextAndStyleOnly()
    {
        var pipeline = faces.Fresh();
        var style = new TextStyle(24);
        var first = pipeline.GetLayout("确定", style);
        Assert.Same(first, pipeline.GetLayout("确定", style));
        Assert.NotSame(first, pipeline.GetLayout("确定", style with { Size = 25 }));
        Assert.NotSame(first, pipeline.GetLayout("确定 OK", style));
        // The numbers are distinct texts, as many as the cache can hold, so they push the first
        // layout out. It must then be built anew, as a different object with equal quads.
        for (var i = 0; i < TextPipeline.CacheCapacity; i++) pipeline.GetLayout(i.ToString(), style);
        var after = pipeline.GetLayout("确定", style);
        Assert.NotSame(first, after);
        Assert.Equal(first.Quads, after.Quads);
    }

    /// <summary>
    /// The counts are differences between the two layouts: "Confirmed" after "Confirm" adds e and
    /// d, which makes 2, and the same two ideographs at size 32 are rasterised again, also 2. The
    /// version must rise exactly when something was added.
    /// </summary>
    [SkippableTheory]
    [InlineData("Confirm", "Confirmed", 24f, 24f, 2)]
    [InlineData("确定", "确定", 24f, 32f, 2)]
    [InlineData("确定", "确定", 24f, 24.1f, 0)] // sizes within a quarter pixel share glyphs
    [InlineData("ठीक", "ठीक है", 24f, 24f, 3)] // the space, ह and the ai-matra
    public void OnlyGlyphsNotSeenAtThatSizeAreAdded(string before, string after, float sizeBefore, float sizeAfter, int added)
    {
        var pipeline = faces.Fresh();
        pipeline.Layout(before, new TextStyle(sizeBefore));
        var count = pipeline.Atlas.GlyphCount;
        var version = pipeline.Atlas.Version;
        pipeline.Layout(after, new TextStyle(sizeAfter));
        Assert.Equal(added, pipeline.Atlas.GlyphCount - count);
        Assert.Equal(added > 0, pipeline.Atlas.Version > version);
    }

    [SkippableFact]
    public void AFullPageGrowsThenANewPageOpensAndPlacedGlyphsKeepTheirPixels()
    {
        // At about 20 by 20 pixels a glyph, a page of 128 by 128 holds some 40 of them, far fewer
        // than ManyGlyphs has. The page therefore has to grow from 64 to its limit, and a second
        // one has to open.
        var atlas = new GlyphAtlas(initialPageSize: 64, maxPageSize: 128);
        var pipeline = faces.Fresh(atlas);
        var early = pipeline.Layout("中文", new TextStyle(20));
        // The pixels are copied now, before later layouts enlarge the page.
        var earlyPixels = early.Quads.Select(q => Copy(atlas, q)).ToList();
        var pageVersion = atlas.Pages[0].Version;
        Assert.Equal(64, atlas.Pages[0].Width);

        var sizes = new List<int>();
        // Feeding ten glyphs at a time lets the width of the first page be noted as the atlas
        // fills.
        foreach (var chunk in ManyGlyphs.Chunk(10))
        {
            pipeline.Layout(new string(chunk), new TextStyle(20));
            sizes.Add(atlas.Pages[0].Width);
        }

        Assert.Contains(128, sizes);
        Assert.True(atlas.Pages.Count > 1, "a second page should have opened");
        Assert.All(atlas.Pages, p => Assert.True(p.Width <= 128 && p.Height <= 128));
        Assert.True(atlas.Pages[0].Version > pageVersion);
        // The old quads are read again from the grown page. Its rows are now longer, so this holds
        // only if growing kept every placed glyph at the same coordinates.
        for (var i = 0; i < early.Quads.Count; i++) Assert.Equal(earlyPixels[i], Copy(atlas, early.Quads[i]));
    }

    /// <summary>
    /// Three sizes of many scripts fill pages of at most 256 pixels, and the rectangles used are
    /// then checked against the page and against one another.
    /// </summary>
    [SkippableFact]
    public void GlyphsOnAPageNeverOverlapAndStayInsideIt()
    {
        var atlas = new GlyphAtlas(initialPageSize: 64, maxPageSize: 256);
        var pipeline = faces.Fresh(atlas);
        var quads = new List<GlyphQuad>();
        foreach (var text in SampleTexts.QuestionBox.Values.SelectMany(t => t).Append(ManyGlyphs[..150]))
            foreach (var size in new[] { 14f, 22f, 37f })
                quads.AddRange(pipeline.Layout(text, new TextStyle(size)).Quads);

        // One place per glyph and size, and no two glyphs share one.
        var bySize = quads.GroupBy(q => (q.Face, q.Glyph, q.Dest.Height, q.Dest.Width)).ToList();
        // A quad does not name its font size here, so the height and width of its destination
        // stand in for it.
        Assert.All(bySize, g => Assert.Single(g.Select(q => (q.Page, q.Source)).Distinct()));
        var placed = quads.Select(q => (q.Page, q.Source)).Distinct().ToList();
        // A glyph drawn at several sizes has several places, so there may be more places than
        // glyphs but not fewer; fewer would mean that two glyphs share one.
        Assert.True(placed.Count >= quads.Select(q => (q.Face, q.Glyph)).Distinct().Count());
        foreach (var group in placed.GroupBy(p => p.Page))
        {
            var page = atlas.Pages[group.Key];
            var rects = group.Select(p => p.Source).ToList();
            // Right and Bottom lie one past the last pixel, so they may equal the page's width and
            // height.
            Assert.All(rects, r => Assert.True(r.Left >= 0 && r.Top >= 0 && r.Right <= page.Width && r.Bottom <= page.Height));
            // Starting j after i compares each pair once and no rectangle with itself.
            for (var i = 0; i < rects.Count; i++)
                for (var j = i + 1; j < rects.Count; j++)
                    Assert.False(rects[i].IntersectsWith(rects[j]), $"{rects[i]} overlaps {rects[j]}");
        }
    }

    [SkippableFact]
    public void APageCopiesOutAsWhiteWithCoverageAsAlpha()
    {
        var pipeline = faces.Fresh(new GlyphAtlas(64, 64));
        pipeline.Layout("हिन्दी", new TextStyle(20));
        var page = pipeline.Atlas.Pages[0];
        // Four bytes a pixel, in the order red, green, blue, alpha.
        var rgba = new byte[page.Width * page.Height * 4];
        page.CopyRgba(rgba);
        // Without at least one inked pixel the comparison below would pass on an empty page.
        Assert.Contains(page.Pixels, p => p > 0);
        for (var i = 0; i < page.Pixels.Length; i++)
        {
            Assert.Equal(255, rgba[i * 4]);
            Assert.Equal(page.Pixels[i], rgba[i * 4 + 3]);
        }
        // A target even one byte too short must be refused.
        Assert.Throws<ArgumentException>(() => page.CopyRgba(new byte[rgba.Length - 1]));
    }

    /// <summary>
    /// Glyphs of size 200 cannot fit a page limited to 32 pixels. The layout then has no quads but
    /// keeps its line, so callers still get a result to measure.
    /// </summary>
    [SkippableFact]
    public void AGlyphLargerThanAPageIsSkippedNotFatal()
    {
        var pipeline = faces.Fresh(new GlyphAtlas(16, 32));
        var layout = pipeline.Layout("中a", new TextStyle(200));
        Assert.Empty(layout.Quads);
        Assert.Single(layout.Lines);
    }

    /// <summary>
    /// Cuts the quad's source rectangle out of its page, one coverage byte a pixel. Rows are packed
    /// without the page's stride, so copies taken before and after a page grows can be compared
    /// byte by byte.
    /// </summary>
    private static byte[] Copy(GlyphAtlas atlas, GlyphQuad q)
    {
        var page = atlas.Pages[q.Page];
        var bytes = new byte[q.Source.Width * q.Source.Height];
        for (var y = 0; y < q.Source.Height; y++)
            Array.Copy(page.Pixels, (q.Source.Y + y) * page.Width + q.Source.X, bytes, y * q.Source.Width, q.Source.Width);
        return bytes;
    }
}

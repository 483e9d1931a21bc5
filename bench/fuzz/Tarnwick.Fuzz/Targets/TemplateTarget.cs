/*
 * Parses arbitrary bytes as a template and instantiates what parses in a live world. One world
 * serves successive inputs, so each run destroys its copies and steps the host before returning.
 */
using Tarnwick.Engine.Templates;

namespace Tarnwick.Fuzz;

/// <summary>The templates' JSON: a text that is not a template is one <see cref="FormatException"/>; one that is builds its objects.</summary>
internal sealed class TemplateTarget : IFuzzTarget
{
    private readonly ShellWorld _world = new();
    public string Name => "template";

    public int MaxLength => 1 << 14;

    public void Run(ReadOnlySpan<byte> input)
    {
        var world = _world.Get();
        Template template;
        try
        {
            template = Template.Parse(TextInput.Of(input), "fuzz");
        }
        catch (FormatException)
        {
            return;
        }
        // Building happens outside the try, so an exception from a template that parsed is not
        // taken for a refusal.
        foreach (var copy in template.InstantiateAll(world, null)) world.Destroy(copy);
        // Destruction is deferred, and this step lets it run before the next input.
        _world.Step();
    }

    public IEnumerable<(string Name, byte[] Bytes)> Seeds(SeedSource source) =>
        Directory.EnumerateFiles(source.Content, "*.template.json", SearchOption.AllDirectories)
            .Where(p => new FileInfo(p).Length <= MaxLength)
            .Order(StringComparer.Ordinal)
            .Select(p => (SeedSource.Flat(Path.GetRelativePath(source.Content, p)), File.ReadAllBytes(p)));

    public void Dispose()
    {
        _world.Dispose();
    }
}

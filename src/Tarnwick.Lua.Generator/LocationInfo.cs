using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace Tarnwick.Lua.Generator;

/// <summary>A source location kept as data (a Location holds its syntax tree).</summary>
internal sealed record LocationInfo(string Path, TextSpan Span, LinePositionSpan Lines)
{
    public static LocationInfo? From(Location? location) =>
        location is { IsInSource: true } ? new LocationInfo(location.SourceTree!.FilePath, location.SourceSpan, location.GetLineSpan().Span) : null;

    public Location ToLocation() => Location.Create(Path, Span, Lines);
}

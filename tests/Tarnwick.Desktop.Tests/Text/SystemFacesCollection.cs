/*
 * Lets the test classes that carry this collection name share one SystemFaces, so fonts are opened
 * once; xUnit runs those classes one after another.
 */
namespace Tarnwick.Desktop.Tests.Text;

[CollectionDefinition(Name)]
public sealed class SystemFacesCollection : ICollectionFixture<SystemFaces>
{
    public const string Name = "system faces";
}

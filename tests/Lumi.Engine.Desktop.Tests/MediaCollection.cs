/*
 * Shares one MediaFixture among the collection's test classes, so they run one after another on
 * clips encoded once.
 */
namespace Lumi.Engine.Desktop.Tests;

[CollectionDefinition(Name)]
public sealed class MediaCollection : ICollectionFixture<MediaFixture>
{
    public const string Name = "media";
}

namespace Lumi.Engine.Tests.Bundles;

/// <summary>
/// A real bundle with a few of its bytes changed, a few hundred times over, through everything a
/// caller does with a bundle: whatever the damage, only <see cref="ContentBundleException"/> comes out
/// and every load ends.
/// </summary>
public sealed class ContentBundleFuzzTests : IDisposable
{
    private const int Runs = 400;
    private const int LoadFrames = 2000;
    private static readonly Type[] AssetTypes = [typeof(IAsset), typeof(Sprite), typeof(Texture2D), typeof(TextResource), typeof(SoundClip)];

    private readonly TestGame _test = new();

    public void Dispose() => _test.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_mutated_bundle_fails_only_with_the_documented_exception(int seed)
    {
        var original = PageBundle.Bytes();
        var random = new Random(seed);
        var escaped = new List<string>();
        var built = 0;
        for (var run = 0; run < Runs; run++)
        {
            var path = Path.Combine(_test.Root, $"mutated-{run}.bundle");
            File.WriteAllBytes(path, Mutated(original, random));
            try
            {
                built += Exercise(path);
            }
            catch (ContentBundleException)
            {
            }
            catch (Exception ex)
            {
                escaped.Add($"run {run}: {ex}");
            }
        }

        Assert.True(escaped.Count == 0, string.Join("\n", escaped));
        Assert.True(built > 0, "no mutated bundle got as far as building its object");
    }

    /// <summary>Opens, finds every asset as every type, loads and builds every object; returns how many were built.</summary>
    private int Exercise(string path)
    {
        var game = _test.Game;
        using var bundle = ContentBundle.Open(game, path);
        foreach (var name in bundle.AssetNames)
            foreach (var type in AssetTypes)
                bundle.Find(type, name);
        var built = 0;
        foreach (var name in bundle.ObjectNames)
        {
            var op = bundle.LoadAsync(name);
            if (!game.StepUntil(() => op.IsDone, LoadFrames)) throw new TimeoutException($"loading '{name}' did not end");
            if (op.Asset == null) continue;
            foreach (var root in bundle.Instantiate(op.Asset)) game.Destroy(root);
            game.Step();
            built++;
        }
        return built;
    }

    /// <summary>The bytes with a few changed: single bits, a run of random bytes, or a cut end.</summary>
    private static byte[] Mutated(byte[] original, Random random)
    {
        var bytes = (byte[])original.Clone();
        switch (random.Next(4))
        {
            case 0:
            case 1:
                for (var i = random.Next(1, 4); i > 0; i--) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                break;
            case 2:
                random.NextBytes(bytes.AsSpan(random.Next(bytes.Length - 8), random.Next(1, 8)));
                break;
            default:
                return bytes[..random.Next(bytes.Length)];
        }
        return bytes;
    }
}

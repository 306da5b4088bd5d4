/*
 * Translates MonoGame's pressed keys into the engine's own through a table built once, by matching
 * enum names, and only read afterwards.
 */
using Microsoft.Xna.Framework.Input;

namespace Lumi.Engine.Desktop;

/// <summary>The keyboard keys the engine knows, found by their MonoGame names.</summary>
internal static class KeyMap
{
    private static readonly Dictionary<Keys, Key> ByXnaKey = Build();

    /// <summary>
    /// Pressed keys without an entry in the table are dropped; each call fills a new set.
    /// </summary>
    public static HashSet<Key> Held(KeyboardState keyboard)
    {
        var held = new HashSet<Key>();
        foreach (var k in keyboard.GetPressedKeys())
            if (ByXnaKey.TryGetValue(k, out var key)) held.Add(key);
        return held;
    }

    private static Dictionary<Keys, Key> Build()
    {
        var map = new Dictionary<Keys, Key>();
        foreach (var key in Enum.GetValues<Key>())
        {
            // MonoGame names this key Back, so parsing "Backspace" would fail and leave it out.
            var name = key == Key.Backspace ? nameof(Keys.Back) : key.ToString();
            // A name that Keys lacks is skipped silently, so a new Key must be spelled as it is
            // there.
            if (key != Key.None && Enum.TryParse<Keys>(name, out var xna)) map[xna] = key;
        }
        return map;
    }
}

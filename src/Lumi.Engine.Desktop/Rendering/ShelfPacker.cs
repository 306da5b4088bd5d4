namespace Lumi.Engine.Desktop;

/// <summary>
/// Places rectangles in a square, row by row ("shelves"), each with a border of
/// <see cref="Padding"/> pixels around it. Nothing is ever taken out: <see cref="Reset"/> starts over.
/// </summary>
internal sealed class ShelfPacker(int size, int padding)
{
    private int _x;
    private int _y;
    private int _rowHeight;

    public int Size { get; } = size;

    public int Padding { get; } = padding;

    /// <summary>Finds room for a <paramref name="width"/> × <paramref name="height"/> picture; <paramref name="x"/>, <paramref name="y"/> is where its pixels (inside the border) go.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        var w = width + 2 * Padding;
        var h = height + 2 * Padding;
        if (w > Size || h > Size) return false;
        if (_x + w > Size)
        {
            _x = 0;
            _y += _rowHeight;
            _rowHeight = 0;
        }
        if (_y + h > Size) return false;
        x = _x + Padding;
        y = _y + Padding;
        _x += w;
        _rowHeight = Math.Max(_rowHeight, h);
        return true;
    }

    public void Reset() => _x = _y = _rowHeight = 0;
}

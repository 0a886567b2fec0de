namespace Ember.MonoGame;

/// <summary>
/// Packs rectangles into a page in shelves: rows as tall as their tallest item, filled left to
/// right. Simple, fast, and good enough for sprites added once on first use.
/// </summary>
internal sealed class ShelfPacker
{
    private readonly List<(int Y, int Height, int X)> _shelves = new();
    private int _top;

    public ShelfPacker(int width, int height, int padding)
    {
        Width = width;
        Height = height;
        Padding = padding;
    }

    public int Width { get; }
    public int Height { get; }
    public int Padding { get; }

    /// <summary>Finds room for a w × h item (padding added around it); false when the page is full.</summary>
    public bool TryPack(int w, int h, out int x, out int y)
    {
        var pw = w + Padding * 2;
        var ph = h + Padding * 2;
        x = y = 0;
        if (pw > Width || ph > Height) return false;
        // The lowest shelf that is tall enough and has room, wasting little height.
        var best = -1;
        for (var i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.Height < ph || s.X + pw > Width) continue;
            if (s.Height > ph * 2 && ph < 64) continue;
            if (best < 0 || s.Height < _shelves[best].Height) best = i;
        }
        if (best < 0)
        {
            if (_top + ph > Height) return false;
            _shelves.Add((_top, ph, 0));
            best = _shelves.Count - 1;
            _top += ph;
        }
        var shelf = _shelves[best];
        x = shelf.X + Padding;
        y = shelf.Y + Padding;
        _shelves[best] = (shelf.Y, shelf.Height, shelf.X + pw);
        return true;
    }
}

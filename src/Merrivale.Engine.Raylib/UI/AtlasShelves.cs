namespace Merrivale.Engine.Raylib.UI;

/// <summary>
/// Where images go in the interface atlas: rows of shelves, each as high as the first image put on it, filled left to
/// right. An image goes on the first shelf of its height class (its height down to two thirds of the shelf's, so short
/// glyphs do not waste tall shelves), else on a new shelf below the others; when no new shelf fits, on the lowest
/// shelf it fits on however much taller, before the atlas is declared full. Pure arithmetic, no texture.
/// </summary>
internal sealed class AtlasShelves
{
    private readonly List<Shelf> shelves = [];
    private int nextShelfY;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Forgets every place and takes the new size.</summary>
    public void Reset(int width, int height)
    {
        Width = width;
        Height = height;
        shelves.Clear();
        nextShelfY = 0;
    }

    /// <summary>Finds room for an image of that size; false when the atlas has none left.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        for (var i = 0; i < shelves.Count; i++)
        {
            var shelf = shelves[i];
            if (height <= shelf.Height && height * 3 >= shelf.Height * 2 && shelf.NextX + width <= Width)
            {
                return Take(i, width, out x, out y);
            }
        }

        if (width <= Width && nextShelfY + height <= Height)
        {
            shelves.Add(new Shelf(nextShelfY, height, 0));
            nextShelfY += height;
            return Take(shelves.Count - 1, width, out x, out y);
        }

        var best = -1;
        for (var i = 0; i < shelves.Count; i++)
        {
            var shelf = shelves[i];
            if (height <= shelf.Height && shelf.NextX + width <= Width && (best < 0 || shelf.Height < shelves[best].Height))
            {
                best = i;
            }
        }

        if (best >= 0)
        {
            return Take(best, width, out x, out y);
        }

        (x, y) = (0, 0);
        return false;
    }

    private bool Take(int index, int width, out int x, out int y)
    {
        var shelf = shelves[index];
        (x, y) = (shelf.NextX, shelf.Y);
        shelves[index] = shelf with { NextX = shelf.NextX + width };
        return true;
    }

    private readonly record struct Shelf(int Y, int Height, int NextX);
}

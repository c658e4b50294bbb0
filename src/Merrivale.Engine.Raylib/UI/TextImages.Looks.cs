using Raylib_cs;

namespace Merrivale.Engine.Raylib.UI;

/// <summary>The kept images' bookkeeping: a look, its composed lines, and what each element shows.</summary>
internal sealed partial class TextImages
{
    /// <summary>One composed line: where it sits in the atlas and where its image starts from the pen.</summary>
    public struct LineImage
    {
        public LineSlot Slot;
        public bool Placed;
        public bool Empty;
        public Rectangle Source;
        public int Left;
        public int Top;

        /// <summary>The line's advance at the face's own size (what measuring it gives at that size).</summary>
        public float Advance;
    }

    /// <summary>What a text looks like: its characters, face, outline, colours and the width its lines break at.</summary>
    public class Look
    {
        public static readonly IEqualityComparer<Look> Comparer = new LookComparer();

        private char[] characters = new char[16];
        private int length;

        public AtlasFont? Face { get; private set; }

        public int OutlineRadius { get; private set; }

        public Color Fill { get; private set; }

        public Color Outline { get; private set; }

        public float WrapWidth { get; private set; }

        private ReadOnlySpan<char> Characters => characters.AsSpan(0, length);

        public bool Matches(ReadOnlySpan<char> text, AtlasFont face, int outlineRadius, Color fill, Color outline, float wrapWidth) =>
            Face is not null && ReferenceEquals(face, Face) && outlineRadius == OutlineRadius && Same(fill, Fill) && Same(outline, Outline)
            && wrapWidth == WrapWidth && text.SequenceEqual(Characters);

        public void Remember(ReadOnlySpan<char> text, AtlasFont face, int outlineRadius, Color fill, Color outline, float wrapWidth)
        {
            if (characters.Length < text.Length)
            {
                characters = new char[Math.Max(text.Length, characters.Length * 2)];
            }

            text.CopyTo(characters);
            length = text.Length;
            (Face, OutlineRadius, Fill, Outline, WrapWidth) = (face, outlineRadius, fill, outline, wrapWidth);
        }

        public virtual void Forget()
        {
            Face = null;
            length = 0;
        }

        private static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

        private static int Pack(Color c) => c.R | (c.G << 8) | (c.B << 16) | (c.A << 24);

        private sealed class LookComparer : IEqualityComparer<Look>
        {
            public bool Equals(Look? x, Look? y) =>
                ReferenceEquals(x, y) || (x is not null && y is not null && y.Face is { } face && x.Matches(y.Characters, face, y.OutlineRadius, y.Fill, y.Outline, y.WrapWidth));

            public int GetHashCode(Look look) => HashCode.Combine(
                string.GetHashCode(look.Characters, StringComparison.Ordinal),
                look.Face is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(look.Face),
                look.OutlineRadius,
                Pack(look.Fill),
                Pack(look.Outline),
                look.WrapWidth);
        }
    }

    /// <summary>A look's composed lines, once ready.</summary>
    public sealed class Entry : Look
    {
        /// <summary>Its images are in the atlas.</summary>
        public bool Ready { get; set; }

        /// <summary>Composed, waiting to go up before the next frame.</summary>
        public bool Pending { get; set; }

        /// <summary>Its lines found no room: it draws glyph by glyph until the next try.</summary>
        public bool Failed { get; set; }

        public int Generation { get; set; } = -1;

        public long LastUsed { get; set; }

        /// <summary>Elements that show this look now; an image no element shows is let go first when room runs out.</summary>
        public int Users { get; set; }

        public LineImage[] Lines { get; private set; } = [];

        public int LineCount { get; private set; }

        public void EnsureLines(int count)
        {
            if (Lines.Length < count)
            {
                Lines = new LineImage[count];
            }

            LineCount = count;
        }

        public override void Forget()
        {
            base.Forget();
            LineCount = 0;
            Users = 0;
            Ready = false;
            Pending = false;
            Failed = false;
        }
    }

    /// <summary>What one element showed last, and the image it draws while it shows that.</summary>
    private sealed class Shown
    {
        public Look Look { get; } = new();

        public Entry? Current { get; private set; }

        /// <summary>Moves the element to another image (or none), keeping count of the elements each image serves.</summary>
        public void Show(Entry? entry)
        {
            if (Current is { } left)
            {
                left.Users--;
            }

            Current = entry;
            if (entry is not null)
            {
                entry.Users++;
            }
        }

        public long LastSeen { get; set; } = long.MinValue;
    }
}

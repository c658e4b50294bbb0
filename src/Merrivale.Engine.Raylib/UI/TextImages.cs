using System.Numerics;
using Merrivale.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Merrivale.Engine.Raylib.UI;

/// <summary>
/// Text lines composed once into images of their own in the interface atlas (fill over outline, see
/// <see cref="LineComposer"/>), so a line draws as one quad instead of a quad per glyph and another per outline
/// glyph: fewer blended pixels, and the outline's second pass is gone. Images are kept by look (characters, face,
/// outline and colours), so texts that show the same value (the pop-up amounts) share one. A look is composed once
/// an element has shown it two frames running (or at once when an image of it is still kept), and is drawn from its
/// image, at any scale (a punch or a pop-in scales the quad), while the element shows it; a text that changes every
/// frame (a fade) keeps drawing glyph by glyph. The images sit in <see cref="LineSlots"/>, so an image let go gives
/// its room back; lines only take room the atlas has spare, up to a share of it, so they never make it grow. At
/// most <see cref="MaxLooks"/> images and <see cref="MaxElements"/> elements are held; what is not drawn for
/// <see cref="ForgetAfterFrames"/> frames is let go. Nothing is allocated per frame once the looks shown have their
/// images. Window thread only.
/// </summary>
internal sealed partial class TextImages
{
    public const int MaxLooks = 64;
    public const int MaxElements = 64;
    public const int ForgetAfterFrames = 30;

    /// <summary>Composed lines take at most this share (one in so many) of the atlas.</summary>
    public const int LineRoomShare = 3;

    private readonly UiAtlas atlas;
    private readonly LineSlots slots = new();
    private readonly Dictionary<Text, Shown> shown = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Look, Entry> looks = new(Look.Comparer);
    private readonly Look probe = new();
    private readonly Stack<Entry> spareEntries = new();
    private readonly Stack<Shown> spareShown = new();
    private readonly List<Text> forgetShown = [];
    private readonly List<Entry> forgetLooks = [];
    private readonly List<GlyphStamp> stamps = [];
    private readonly List<PendingWrite> writes = [];
    private byte[] pending = [];
    private int pendingLength;
    private float[] fillPass = [];
    private float[] outlinePass = [];
    private int slotsGeneration = -1;
    private long frame;

    public TextImages(UiAtlas atlas)
    {
        this.atlas = atlas;
    }

    /// <summary>What the renderer may do with a text this frame.</summary>
    public enum Use
    {
        /// <summary>Draw it glyph by glyph.</summary>
        Glyphs,

        /// <summary>Call <see cref="Compose"/> with its lines, then draw the images (or glyph by glyph should that fail).</summary>
        Compose,

        /// <summary>Its images are ready: <see cref="Draw"/> them.</summary>
        Images,
    }

    /// <summary>
    /// Looks the element's text up for this frame: <paramref name="fill"/> and <paramref name="outline"/> are the
    /// colours it is drawn in (an outline of radius 0 is none), <paramref name="wrapWidth"/> the width its lines
    /// are broken for (0 when they are not).
    /// </summary>
    public Use Find(Text source, AtlasFont face, int outlineRadius, Color fill, Color outline, float wrapWidth, out Entry entry)
    {
        entry = null!;
        if (!shown.TryGetValue(source, out var state))
        {
            if (shown.Count >= MaxElements)
            {
                return Use.Glyphs;
            }

            state = spareShown.Count > 0 ? spareShown.Pop() : new Shown();
            shown[source] = state;
        }

        var seen = state.LastSeen;
        state.LastSeen = frame;
        var text = source.Characters;
        if (state.Current is not { } current || !current.Matches(text, face, outlineRadius, fill, outline, wrapWidth))
        {
            probe.Remember(text, face, outlineRadius, fill, outline, wrapWidth);
            if (!looks.TryGetValue(probe, out current))
            {
                // Only a look the element keeps showing is worth composing.
                var steady = seen == frame - 1 && state.Look.Matches(text, face, outlineRadius, fill, outline, wrapWidth);
                if (!steady || looks.Count >= MaxLooks)
                {
                    state.Look.Remember(text, face, outlineRadius, fill, outline, wrapWidth);
                    state.Show(null);
                    return Use.Glyphs;
                }

                current = spareEntries.Count > 0 ? spareEntries.Pop() : new Entry();
                current.Remember(text, face, outlineRadius, fill, outline, wrapWidth);
                looks[current] = current;
            }

            state.Show(current);
        }

        entry = current;
        current.LastUsed = frame;
        if (current.Failed || current.Pending)
        {
            return Use.Glyphs;
        }

        return current.Ready && current.Generation == atlas.Generation ? Use.Images : Use.Compose;
    }

    /// <summary>
    /// Composes the entry's lines (null-terminated UTF-8) and takes their room; they go up into the atlas before the
    /// next frame's first draw (<see cref="Upload"/>), so this frame still draws the text glyph by glyph. An entry
    /// whose lines do not fit (wider than the atlas) keeps drawing glyph by glyph.
    /// </summary>
    public void Compose(Entry entry, AtlasFont face, byte[][] lines)
    {
        entry.Failed = !TryCompose(entry, face, lines);
        entry.Pending = !entry.Failed;
    }

    /// <summary>
    /// Sends up the lines composed since the last call. Call it before the frame's first draw: during the frame the
    /// atlas is still read by the rasteriser threads filling the scene, and a write would wait for them.
    /// </summary>
    public void Upload()
    {
        for (var i = 0; i < writes.Count; i++)
        {
            var write = writes[i];
            if (write.Entry.Pending && write.Generation == atlas.Generation && write.Entry.Generation == write.Generation)
            {
                atlas.Write(pending.AsSpan(write.Offset, write.Width * write.Height * 4), write.X, write.Y, write.Width, write.Height);
            }
        }

        for (var i = 0; i < writes.Count; i++)
        {
            var entry = writes[i].Entry;
            if (entry.Pending)
            {
                entry.Pending = false;

                // Composed for an atlas emptied since: composed again when next drawn.
                entry.Ready = entry.Generation == atlas.Generation;
            }
        }

        writes.Clear();
        pendingLength = 0;
    }

    private bool TryCompose(Entry entry, AtlasFont face, byte[][] lines)
    {
        Release(entry);
        entry.EnsureLines(lines.Length);
        var font = face.Fill;
        for (var l = 0; l < lines.Length; l++)
        {
            face.Stamps(lines[l], entry.OutlineRadius, stamps, out var margin);
            ref var image = ref entry.Lines[l];
            image = default;
            unsafe
            {
                fixed (byte* utf8 = lines[l])
                {
                    image.Advance = RL.MeasureTextEx(font, (sbyte*)utf8, face.Pixels, 0f).X;
                }
            }

            if (stamps.Count == 0)
            {
                image.Empty = true;
                continue;
            }

            // The union of the glyphs' drawn quads, plus one transparent texel all round so that filtering at the
            // quad's edge never reaches a neighbour in the atlas.
            var (left, top, right, bottom) = (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
            var inset = AtlasFontPadding - margin;
            foreach (var stamp in stamps)
            {
                left = Math.Min(left, stamp.X + inset);
                top = Math.Min(top, stamp.Y + inset);
                right = Math.Max(right, stamp.X + stamp.Width - inset);
                bottom = Math.Max(bottom, stamp.Y + stamp.Height - inset);
            }

            var (width, height) = (right - left + 2, bottom - top + 2);
            if (width > atlas.Texture.Width || LineSlots.BandHeight(height) > UiAtlas.MaxEntrySize || !Take(width, height, out var slot))
            {
                Release(entry);
                return false;
            }

            var offset = Reserve(width * height);
            for (var i = 0; i < stamps.Count; i++)
            {
                stamps[i] = stamps[i] with { X = stamps[i].X - left + 1, Y = stamps[i].Y - top + 1 };
            }

            LineComposer.Compose(
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(stamps),
                (entry.Fill.R, entry.Fill.G, entry.Fill.B, entry.Fill.A),
                entry.OutlineRadius > 0 ? (entry.Outline.R, entry.Outline.G, entry.Outline.B, entry.Outline.A) : null,
                pending.AsSpan(offset, width * height * 4),
                width,
                height,
                fillPass,
                outlinePass);
            writes.Add(new PendingWrite(entry, atlas.Generation, slot.X, slot.Y, width, height, offset));
            image.Slot = slot;
            image.Placed = true;
            image.Source = new Rectangle(slot.X + 1, slot.Y + 1, width - 2, height - 2);
            image.Left = left;
            image.Top = top;
            entry.Generation = atlas.Generation;
        }

        entry.Generation = atlas.Generation;
        return true;
    }

    /// <summary>
    /// Draws line <paramref name="line"/> of a ready entry with its pen at <paramref name="position"/> (screen
    /// pixels, y down), scaled by <paramref name="scale"/> (the drawn size over the face's).
    /// </summary>
    public void Draw(Entry entry, int line, Vector2 position, float scale)
    {
        ref readonly var image = ref entry.Lines[line];
        if (image.Empty)
        {
            return;
        }

        var destination = new Rectangle(
            position.X + (image.Left * scale),
            position.Y + (image.Top * scale),
            image.Source.Width * scale,
            image.Source.Height * scale);
        RL.DrawTexturePro(atlas.Texture, image.Source, destination, Vector2.Zero, 0f, Color.White);
    }

    /// <summary>Once per drawn frame: images and elements not drawn lately are let go.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % ForgetAfterFrames != 0)
        {
            return;
        }

        foreach (var (source, state) in shown)
        {
            if (frame - state.LastSeen > ForgetAfterFrames)
            {
                forgetShown.Add(source);
            }
        }

        for (var i = 0; i < forgetShown.Count; i++)
        {
            var state = shown[forgetShown[i]];
            state.Show(null);
            state.Look.Forget();
            state.LastSeen = long.MinValue;
            shown.Remove(forgetShown[i]);
            spareShown.Push(state);
        }

        foreach (var entry in looks.Values)
        {
            if (frame - entry.LastUsed > ForgetAfterFrames)
            {
                forgetLooks.Add(entry);
            }

            // A look that found no room tries again now and then: room comes back as other images are let go.
            entry.Failed = false;
        }

        for (var i = 0; i < forgetLooks.Count; i++)
        {
            Forget(forgetLooks[i]);
        }

        forgetShown.Clear();
        forgetLooks.Clear();
    }

    /// <summary>The glyph padding the stamps carry.</summary>
    private const int AtlasFontPadding = AtlasFont.MaxOutlineRadius;

    private bool Take(int width, int height, out LineSlot slot)
    {
        if (slotsGeneration != atlas.Generation)
        {
            slots.Clear();
            slotsGeneration = atlas.Generation;
        }

        if (slots.TryTake(width, height, out slot))
        {
            return true;
        }

        // Lines only take room the atlas has spare, up to a third of it: they never make it grow or empty it, and
        // leave the glyphs and sprites still to come their room. A line without room draws glyph by glyph.
        var bandWidth = LineSlots.BandWidth(width, atlas.Texture.Width);
        var bandHeight = LineSlots.BandHeight(height);
        if (slots.Area + (bandWidth * bandHeight) > atlas.Area / LineRoomShare || !atlas.TryReserve(bandWidth, bandHeight, out var x, out var y))
        {
            // Out of room: the images no element shows any more (a counter's last values) give theirs back first.
            return LetIdleGo() && slots.TryTake(width, height, out slot);
        }

        slots.AddBand(x, y, bandWidth, bandHeight);
        return slots.TryTake(width, height, out slot);
    }

    /// <summary>Lets go every image no element shows; true when there was one.</summary>
    private bool LetIdleGo()
    {
        foreach (var entry in looks.Values)
        {
            if (entry.Users == 0)
            {
                forgetLooks.Add(entry);
            }
        }

        var any = forgetLooks.Count > 0;
        for (var i = 0; i < forgetLooks.Count; i++)
        {
            Forget(forgetLooks[i]);
        }

        forgetLooks.Clear();
        return any;
    }

    private void Forget(Entry entry)
    {
        looks.Remove(entry);
        Release(entry);
        entry.Forget();
        spareEntries.Push(entry);
    }

    /// <summary>Room for one more composed image of <paramref name="count"/> pixels until the next upload; its offset.</summary>
    private int Reserve(int count)
    {
        if (fillPass.Length < count)
        {
            var size = Math.Max(count, fillPass.Length * 2);
            fillPass = new float[size];
            outlinePass = new float[size];
        }

        var offset = pendingLength;
        pendingLength += count * 4;
        if (pending.Length < pendingLength)
        {
            Array.Resize(ref pending, Math.Max(pendingLength, pending.Length * 2));
        }

        return offset;
    }

    /// <summary>Gives the entry's room back, if it still holds room in the current bands.</summary>
    private void Release(Entry entry)
    {
        if (entry.Lines is null)
        {
            return;
        }

        for (var l = 0; l < entry.Lines.Length; l++)
        {
            ref var image = ref entry.Lines[l];
            if (image.Placed && entry.Generation == slotsGeneration)
            {
                slots.Release(image.Slot);
            }

            image.Placed = false;
        }

        entry.Ready = false;
    }

    /// <summary>A composed image waiting to go up: its entry, the atlas it was placed in, where, and its pixels' offset.</summary>
    private readonly record struct PendingWrite(Entry Entry, int Generation, int X, int Y, int Width, int Height, int Offset);
}

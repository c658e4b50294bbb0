using System.Numerics;
using Merrivale.Engine.UI;
using Merrivale.Engine.UI.Sprites;
using Raylib_cs;
using Rect = Merrivale.Engine.UI.Rect;
using RL = Raylib_cs.Raylib;

namespace Merrivale.Engine.Raylib.UI;

/// <summary>
/// Draws the UI's command list over the 3D frame, inside the host's BeginDrawing/EndDrawing and after the 3D
/// pass. Engine screen space has y up; raylib's has y down, so every rectangle is flipped here. Sprites, glyphs,
/// outlines and the shapes' white all come from one atlas (<see cref="UiAtlas"/>), so the interface draws in one
/// batch with the default shader, in the order of its commands. Allocation-free once the sprites, fonts and text
/// lines in use are loaded.
/// </summary>
public sealed unsafe class RaylibUiRenderer : IDisposable
{
    private static readonly Vector2[] OutlineOffsets =
        [new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1)];

    private readonly UiAtlas atlas = new();
    private readonly AtlasSprites sprites;
    private readonly FontCache fonts;
    private readonly TextLineCache lines = new();
    private readonly WrappedTextCache wrapped = new();
    private readonly TextImages images;
    private readonly Vector2[] fan = new Vector2[FillGeometry.MaxRadialPoints];
    private readonly float[] xs = new float[4];
    private readonly float[] ys = new float[4];
    private readonly float[] us = new float[4];
    private readonly float[] vs = new float[4];

    public RaylibUiRenderer(Action<string> log)
    {
        sprites = new AtlasSprites(atlas);
        fonts = new FontCache(atlas, log);
        images = new TextImages(atlas);
    }

    private uint lastTexture = uint.MaxValue;

    public bool HasTrueTypeFont => fonts.HasTrueType;

    /// <summary>
    /// Draw calls the last <see cref="Draw"/> issued: the 2D batch draws in one call until its texture changes,
    /// so this counts the texture changes (the first texture included).
    /// </summary>
    public int DrawCalls { get; private set; }

    public void Draw(UiDrawList list, int screenHeight)
    {
        DrawCalls = 0;
        lastTexture = uint.MaxValue;
        var generation = atlas.Generation;
        RL.SetShapesTexture(atlas.Texture, atlas.White);
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            if (command.Colour.W <= 0f)
            {
                continue;
            }

            switch (command.Kind)
            {
                case UiDrawKind.Image:
                    DrawImage(command, screenHeight);
                    break;
                case UiDrawKind.RadialImage:
                    DrawRadial(command, screenHeight);
                    break;
                case UiDrawKind.Text:
                    DrawText(command, screenHeight);
                    break;
                case UiDrawKind.CircleMask:
                    DrawCircleMask(command, screenHeight);
                    break;
            }
        }

        // The scene's shapes (the sky) draw untextured again.
        RL.SetShapesTexture(default, default);
        if (generation != atlas.Generation)
        {
            // A texture replaced on the way was a change too.
            DrawCalls++;
        }

        images.EndFrame();
        fonts.EndFrame();
        lines.EndFrame();
        wrapped.EndFrame();
    }

    /// <summary>Before the frame's first draw (see <see cref="RaylibUiPass.BeforeFrame"/>).</summary>
    public void BeforeFrame() => images.Upload();

    public void Dispose()
    {
        sprites.Dispose();
        fonts.Dispose();
        atlas.Dispose();
    }

    private static Color ToColor(Vector4 c) => new(
        (byte)(Math.Clamp(c.X, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.W, 0f, 1f) * 255f));

    private void UseTexture(uint id)
    {
        if (id != lastTexture)
        {
            lastTexture = id;
            DrawCalls++;
        }
    }

    private void DrawCircleMask(in UiDrawCommand command, int screenHeight)
    {
        UseTexture(atlas.Texture.Id);
        var rect = command.ScreenRect;
        var centre = new Vector2(rect.Center.X, screenHeight - rect.Center.Y);
        var inner = MathF.Max(rect.Width / 2f, 0f);
        var screenWidth = RL.GetScreenWidth();

        // The ring reaches past the farthest screen corner, wherever the hole sits.
        var outer = inner + (2f * MathF.Sqrt((screenWidth * (float)screenWidth) + (screenHeight * (float)screenHeight)));
        RL.DrawRing(centre, inner, outer, 0f, 360f, 96, ToColor(command.Colour));
    }

    private static Rectangle Flip(Rect r, int screenHeight) => new(r.X, screenHeight - r.Y - r.Height, r.Width, r.Height);

    private void DrawImage(in UiDrawCommand command, int screenHeight)
    {
        var sprite = command.Sprite ?? BuiltInSprites.WhiteSquare;
        var rect = command.ScreenRect;
        var (texture, whole) = sprites.Get(sprite, rect.Width, rect.Height);
        UseTexture(texture.Id);
        var colour = ToColor(command.Colour);
        if (command.Filled && command.FillMethod != FillMethod.Radial360)
        {
            var part = FillGeometry.Linear(rect, command.FillAmount, command.FillMethod, command.FillOrigin);
            if (part.Width <= 0 || part.Height <= 0)
            {
                return;
            }

            // The source is the same fraction of the sprite (sprite rows run top-down).
            var u0 = (part.X - rect.X) / rect.Width;
            var u1 = (part.X + part.Width - rect.X) / rect.Width;
            var v0 = 1f - ((part.Y + part.Height - rect.Y) / rect.Height);
            var v1 = 1f - ((part.Y - rect.Y) / rect.Height);
            var source = new Rectangle(whole.X + (u0 * whole.Width), whole.Y + (v0 * whole.Height), (u1 - u0) * whole.Width, (v1 - v0) * whole.Height);
            RL.DrawTexturePro(texture, source, Flip(part, screenHeight), Vector2.Zero, 0f, colour);
            return;
        }

        if (sprite.IsSliced)
        {
            var border = sprite.Border;
            var scale = command.SliceScale > 0 ? command.SliceScale : 1f;

            // Borders keep their size in canvas units, but never more than half the drawn rectangle.
            var fit = MathF.Min(1f, MathF.Min(rect.Width / ((border.X + border.Z) * scale), rect.Height / ((border.Y + border.W) * scale)));
            var destination = Flip(rect, screenHeight);
            var patch = new NPatchInfo
            {
                Source = whole,
                Left = (int)border.X,
                Bottom = (int)border.Y,
                Right = (int)border.Z,
                Top = (int)border.W,
                Layout = NPatchLayout.NinePatch,
            };

            // Raylib draws the patch borders at texture size; draw at a scaled destination and let the matrix scale it.
            var pixelScale = scale * fit;
            Rlgl.PushMatrix();
            Rlgl.Translatef(destination.X, destination.Y, 0f);
            Rlgl.Scalef(pixelScale, pixelScale, 1f);
            RL.DrawTextureNPatch(texture, patch, new Rectangle(0, 0, destination.Width / pixelScale, destination.Height / pixelScale), Vector2.Zero, 0f, colour);
            Rlgl.PopMatrix();
            return;
        }

        RL.DrawTexturePro(texture, whole, Flip(rect, screenHeight), Vector2.Zero, 0f, colour);
    }

    private void DrawRadial(in UiDrawCommand command, int screenHeight)
    {
        var sprite = command.Sprite ?? BuiltInSprites.WhiteSquare;
        var rect = command.ScreenRect;
        var (texture, whole) = sprites.Get(sprite, rect.Width, rect.Height);
        UseTexture(texture.Id);
        var count = FillGeometry.Radial(rect, command.FillAmount, command.FillOrigin, command.FillClockwise, fan);
        if (count < 3)
        {
            return;
        }

        SliceGrid(sprite, rect, command.SliceScale, texture, whole);
        var colour = ToColor(command.Colour);

        // Raylib culls triangles that are clockwise on its y-down screen; a clockwise sweep winds that way.
        // Pieces go as quads with their last corner twice: raylib drops the texture when the batch switches
        // to triangle mode, but keeps it for quads.
        var flip = command.FillClockwise;
        Span<Vector2> triangle = stackalloc Vector2[3];
        Span<Vector2> piece = stackalloc Vector2[FillGeometry.MaxClippedPoints];
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (var i = 1; i < count - 1; i++)
        {
            triangle[0] = fan[0];
            triangle[1] = fan[flip ? i + 1 : i];
            triangle[2] = fan[flip ? i : i + 1];

            // Cut the triangle into the sprite's slices so each piece maps to its slice exactly (a plain sprite
            // has one slice).
            for (var cy = 0; cy < 3; cy++)
            {
                for (var cx = 0; cx < 3; cx++)
                {
                    var cell = new Rect(xs[cx], ys[cy], xs[cx + 1] - xs[cx], ys[cy + 1] - ys[cy]);
                    if (cell.Width <= 0f || cell.Height <= 0f)
                    {
                        continue;
                    }

                    var n = FillGeometry.ClipToRect(triangle, cell, piece);
                    for (var k = 1; k < n - 1; k++)
                    {
                        SlicedVertex(piece[0], cx, cy, screenHeight);
                        SlicedVertex(piece[k], cx, cy, screenHeight);
                        SlicedVertex(piece[k + 1], cx, cy, screenHeight);
                        SlicedVertex(piece[k + 1], cx, cy, screenHeight);
                    }
                }
            }
        }

        Rlgl.End();
    }

    /// <summary>
    /// Screen lines and texture coordinates of a sprite's nine slices over <paramref name="rect"/>, the sprite
    /// drawn from <paramref name="whole"/> of <paramref name="texture"/>.
    /// </summary>
    private void SliceGrid(Sprite sprite, Rect rect, float sliceScale, Texture2D texture, Rectangle whole)
    {
        var border = sprite.IsSliced ? sprite.Border : Vector4.Zero;
        var scale = sliceScale > 0 ? sliceScale : 1f;
        var horizontal = (border.X + border.Z) * scale;
        var vertical = (border.Y + border.W) * scale;
        var fit = MathF.Min(1f, MathF.Min(horizontal > 0 ? rect.Width / horizontal : 1f, vertical > 0 ? rect.Height / vertical : 1f));
        var px = scale * fit;
        xs[0] = rect.X;
        xs[1] = rect.X + (border.X * px);
        xs[2] = rect.X + rect.Width - (border.Z * px);
        xs[3] = rect.X + rect.Width;
        ys[0] = rect.Y;
        ys[1] = rect.Y + (border.Y * px);
        ys[2] = rect.Y + rect.Height - (border.W * px);
        ys[3] = rect.Y + rect.Height;
        us[0] = 0f;
        us[1] = border.X / sprite.Width;
        us[2] = 1f - (border.Z / sprite.Width);
        us[3] = 1f;

        // Sprite rows run top-down: the bottom of the screen rectangle is the sprite's last row.
        vs[0] = 1f;
        vs[1] = 1f - (border.Y / sprite.Height);
        vs[2] = border.W / sprite.Height;
        vs[3] = 0f;
        for (var i = 0; i < 4; i++)
        {
            us[i] = (whole.X + (us[i] * whole.Width)) / texture.Width;
            vs[i] = (whole.Y + (vs[i] * whole.Height)) / texture.Height;
        }
    }

    private void SlicedVertex(Vector2 point, int cx, int cy, int screenHeight)
    {
        var tx = (point.X - xs[cx]) / (xs[cx + 1] - xs[cx]);
        var ty = (point.Y - ys[cy]) / (ys[cy + 1] - ys[cy]);
        Rlgl.TexCoord2f(us[cx] + ((us[cx + 1] - us[cx]) * tx), vs[cy] + ((vs[cy + 1] - vs[cy]) * ty));
        Rlgl.Vertex2f(point.X, screenHeight - point.Y);
    }

    private void DrawText(in UiDrawCommand command, int screenHeight)
    {
        if (command.TextSource is { } source ? source.Characters.IsEmpty : string.IsNullOrEmpty(command.TextValue))
        {
            return;
        }

        if (command.FontPixels <= 0 || command.TextScale <= 0)
        {
            return;
        }

        var restPixels = (int)MathF.Round(command.FontPixels);
        var face = fonts.Get(command.FontStyle, restPixels);
        var builtIn = face is null;
        var font = face?.Fill ?? RL.GetFontDefault();
        var size = command.FontPixels * command.TextScale;
        var spacing = builtIn ? size / 10f : 0f;
        var lineHeight = size * 1.15f;
        var colour = ToColor(command.Colour);
        var hasOutline = command.OutlineColour.W > 0f && command.OutlinePixels > 0f;
        var outlineColour = ToColor(command.OutlineColour with { W = command.OutlineColour.W * command.Colour.W });
        var outline = command.OutlinePixels * command.TextScale;

        // Outline glyphs from the atlas under the fill where the radius fits the glyph padding; else the text at its
        // eight neighbouring offsets under the fill.
        var outlineRadius = Math.Max(1, (int)MathF.Round(command.OutlinePixels));
        var atlasOutline = hasOutline && face is not null && outlineRadius <= AtlasFont.MaxOutlineRadius;

        // A text that stays as it is draws from its composed lines; their images need no string of it.
        var wrapWidth = command.Wrap ? command.ScreenRect.Width / command.TextScale : 0f;
        var use = TextImages.Use.Glyphs;
        TextImages.Entry? entry = null;
        if (face is not null && command.TextSource is { } text && (atlasOutline || !hasOutline))
        {
            use = images.Find(text, face, atlasOutline ? outlineRadius : 0, colour, atlasOutline ? outlineColour : default, wrapWidth, out entry);
        }

        byte[][]? textLines = null;
        if (use != TextImages.Use.Images)
        {
            textLines = command.Wrap
                ? wrapped.Lines(command.TextValue!, font, ((int)command.FontStyle * 1000) + restPixels, command.FontPixels, spacing / command.TextScale, wrapWidth)
                : lines.Lines(command.TextValue!);
            if (use == TextImages.Use.Compose)
            {
                images.Compose(entry!, face!, textLines);
                use = TextImages.Use.Glyphs;
            }
        }

        var lineCount = use == TextImages.Use.Images ? entry!.LineCount : textLines!.Length;
        var rect = Flip(command.ScreenRect, screenHeight);
        var blockHeight = (lineHeight * (lineCount - 1)) + size;

        var column = (int)command.Alignment % 3;
        var row = (int)command.Alignment / 3;
        var top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - blockHeight) / 2f),
            _ => rect.Y + rect.Height - blockHeight,
        };

        if (use == TextImages.Use.Images)
        {
            // The drawn size over the face's: the scale the glyph path measures and places with too.
            var scale = size / face!.Pixels;
            UseTexture(atlas.Texture.Id);
            for (var l = 0; l < lineCount; l++)
            {
                var width = entry!.Lines[l].Advance * scale;
                var left = Left(column, rect, width);
                images.Draw(entry, l, new Vector2(MathF.Round(left), MathF.Round(top + (l * lineHeight))), scale);
            }

            return;
        }

        for (var l = 0; l < textLines!.Length; l++)
        {
            face?.Prepare(textLines[l], atlasOutline ? outlineRadius : 0);
            if (face is not null)
            {
                // Placing the glyphs may have replaced the atlas texture.
                font = face.Fill;
            }

            fixed (byte* utf8 = textLines[l])
            {
                var characters = (sbyte*)utf8;
                var width = RL.MeasureTextEx(font, characters, size, spacing).X;
                var left = Left(column, rect, width);

                // Whole pixels keep the glyphs as sharp as they were rasterised.
                var position = new Vector2(MathF.Round(left), MathF.Round(top + (l * lineHeight)));
                UseTexture(font.Texture.Id);
                if (atlasOutline)
                {
                    RL.DrawTextEx(face!.Outline(outlineRadius), characters, position, size, spacing, outlineColour);
                }
                else if (hasOutline)
                {
                    for (var o = 0; o < OutlineOffsets.Length; o++)
                    {
                        RL.DrawTextEx(font, characters, position + (OutlineOffsets[o] * outline), size, spacing, outlineColour);
                    }
                }

                RL.DrawTextEx(font, characters, position, size, spacing, colour);
            }
        }
    }

    private static float Left(int column, Rectangle rect, float width) => column switch
    {
        0 => rect.X,
        1 => rect.X + ((rect.Width - width) / 2f),
        _ => rect.X + rect.Width - width,
    };
}

using System.Numerics;
using System.Runtime.InteropServices;
using Pips.Engine.Graphics;
using Pips.Engine.Platform;
using Pips.Engine.Text;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RColor = Raylib_cs.Color;
using RRect = Raylib_cs.Rectangle;
using TextFont = Pips.Engine.Text.Font;

namespace Pips.Engine.Raylib;

/// <summary>
/// Drawing the frame's draw list: world commands through the main camera, then screen commands.
/// Text is drawn glyph by glyph at the places its layout measured, from glyph pictures that the window
/// library renders once from the same font file, so what is drawn matches what was measured.
/// </summary>
public sealed partial class WindowHost
{
    // Glyph pictures are rendered once at this size (pixels from descender to ascender) and scaled down.
    private const int AtlasSize = 96;
    private const float ItalicSlant = 0.2f;

    private readonly Dictionary<int, (Raylib_cs.Texture2D gpu, int version)> _textures = [];
    private readonly Dictionary<string, GlyphAtlas> _atlases = new(StringComparer.Ordinal);
    private GlyphAtlas? _builtInAtlas;
    private bool _clipping;

    // While a block of the cached layer is drawn, clips stay inside it.
    private PixelBlock? _scissorLimit;

    /// <summary>A frame drawn exactly as the one before is left on the window as it stands; off, every frame is drawn.</summary>
    public bool keepStillFrames = true;

    // About half a second of frames at most before a still frame is drawn again all the same.
    private const int MaxFramesShownAgain = 30;
    private int _framesShownAgain;

    /// <summary>What the last frame did to the cached layer: -1 drew it whole, 0 left it, n drew n blocks again.</summary>
    public int layerBlocksDrawn { get; private set; }

    /// <summary>Whether the last frame was left on the window as the frame before drew it.</summary>
    public bool frameReused { get; private set; }

    private DrawList _previousList = new();
    private readonly PictureCache _layerCache = new();
    private readonly List<PixelBlock> _layerRegions = [];
    private CacheKey _layerKey;
    private CacheKey _lastFrameKey;

    /// <summary>A font's glyph pictures in one texture, and where each codepoint's picture is.</summary>
    private sealed class GlyphAtlas
    {
        public Raylib_cs.Font font;
        public readonly Dictionary<int, int> index = [];
        public bool owned;

        /// <summary>Atlas pixels per em of the face.</summary>
        public float pixelsPerEm;
    }

    private void LoadFont()
    {
        var face = TextFont.defaultFont;
        if (face.IsFixedMetrics)
            Log.Warning("No system font was found through fontconfig; the built-in font is used.");
        Atlas(face);
        if (face.bold is not null)
            Atlas(face.bold);
    }

    private GlyphAtlas Atlas(TextFont face)
    {
        if (face.path is null)
            return BuiltIn(face);
        if (_atlases.TryGetValue(face.path, out var atlas))
            return atlas;
        var codepoints = TextFont.DrawableCodepoints();
        var loaded = RL.LoadFontEx(face.path, AtlasSize, codepoints, codepoints.Length);
        if (loaded.Texture.Id == 0 || loaded.GlyphCount == 0)
        {
            Log.Warning($"The font {face.path} could not be loaded by the window; the built-in font is used.");
            atlas = BuiltIn(face);
        }
        else
        {
            RL.GenTextureMipmaps(ref loaded.Texture);
            RL.SetTextureFilter(loaded.Texture, Raylib_cs.TextureFilter.Trilinear);
            atlas = new GlyphAtlas { font = loaded, owned = true, pixelsPerEm = AtlasSize / (face.ascender + face.descender) };
            FillIndex(atlas);
        }
        _atlases[face.path] = atlas;
        return atlas;
    }

    private GlyphAtlas BuiltIn(TextFont face)
    {
        if (_builtInAtlas is null)
        {
            _builtInAtlas = new GlyphAtlas { font = RL.GetFontDefault() };
            _builtInAtlas.pixelsPerEm = _builtInAtlas.font.BaseSize;
            FillIndex(_builtInAtlas);
        }
        return _builtInAtlas;
    }

    private static unsafe void FillIndex(GlyphAtlas atlas)
    {
        for (int i = 0; i < atlas.font.GlyphCount; i++)
            atlas.index[atlas.font.Glyphs[i].Value] = i;
    }

    private void Render()
    {
        // The list of the frame before stays for the comparisons.
        (_drawList, _previousList) = (_previousList, _drawList);
        _previousList.previous = null;
        _drawList.previous = _previousList;
        FrameBuilder.Build(world, _drawList);
        int w = world.ScreenWidth, h = world.ScreenHeight;
        var camera = _drawList.camera;
        var view = default(PixelView);
        if (camera is not null)
        {
            float ppu = 1f / Math.Max(camera.unitsPerPixel, 1e-6f);
            var zero = camera.WorldToScreenPoint(Vector3.Zero);
            view = new PixelView(zero.X, h - zero.Y, ppu, ppu);
        }
        var frameKey = new CacheKey(w, h, view, _drawList.clearColor);
        bool still = keepStillFrames && frameKey == _lastFrameKey && _drawList.SameAs(_previousList);
        _lastFrameKey = frameKey;
        layerBlocksDrawn = 0;
        // The window still shows this very frame: it stays there, neither drawn nor swapped in again
        // (now and then it is, should the window system have lost it).
        frameReused = still && _screenshotRequest is null && _framesShownAgain < MaxFramesShownAgain;
        if (frameReused)
        {
            _framesShownAgain++;
            RL.PollInputEvents();
            WaitForNextFrame();
            return;
        }
        _framesShownAgain = 0;
        bool layered = camera is not null && _drawList.cachedEnd > 0 && UpdateLayer(view, frameKey);
        RL.BeginDrawing();
        DrawFrame(view, layered);
        if (_screenshotRequest is not null)
        {
            var callback = _screenshotRequest;
            _screenshotRequest = null;
            Rlgl.DrawRenderBatchActive();
            callback(Capture());
        }
        RL.EndDrawing();
    }

    /// <summary>The frame's commands; with <paramref name="layered"/> the cached layer stands in for the first ones.</summary>
    private void DrawFrame(PixelView view, bool layered)
    {
        int first = 0;
        if (layered)
        {
            Present(_layerCache.target);
            first = _drawList.cachedEnd;
        }
        else
        {
            RL.ClearBackground(ToRl(_drawList.clearColor));
        }
        if (_drawList.camera is not null)
        {
            var world = CollectionsMarshal.AsSpan(_drawList.world);
            for (int i = first; i < world.Length; i++)
                Draw(world[i], view);
            EndClip();
        }
        var screen = new PixelView(0, this.world.ScreenHeight, 1, 1);
        foreach (ref readonly var cmd in CollectionsMarshal.AsSpan(_drawList.screen))
            Draw(cmd, screen);
        EndClip();
    }

    /// <summary>
    /// Brings the cached layer up to this frame: the changed blocks only, or all of it. False when
    /// the layer changed as a whole (a roll turned every die, the camera moved): the frame is then
    /// drawn directly, as drawing the picture first would cost one more copy of the window, and the
    /// picture is drawn again only when a later frame needs it.
    /// </summary>
    private bool UpdateLayer(PixelView view, CacheKey key)
    {
        int w = key.width, h = key.height;
        if (!LayerDiff.Compare(_previousList, _drawList, view, w, h, _layerRegions) || key != _layerKey)
        {
            _layerCache.valid = false;
            _layerKey = key;
            layerBlocksDrawn = -1;
            return false;
        }
        bool whole = !_layerCache.valid;
        if (!whole && _layerRegions.Count == 0)
            return true;
        layerBlocksDrawn = whole ? -1 : _layerRegions.Count;
        _layerCache.Prepare(w, h);
        _layerKey = key;
        BeginPicture(_layerCache.target);
        var commands = CollectionsMarshal.AsSpan(_drawList.world)[.._drawList.cachedEnd];
        var clear = ToRl(_drawList.clearColor);
        if (whole)
        {
            RL.ClearBackground(clear);
            foreach (ref readonly var cmd in commands)
                Draw(cmd, view);
            EndClip();
        }
        else
        {
            foreach (var region in _layerRegions)
            {
                // The block is drawn as a full drawing would draw it: background, then in order every command that reaches it.
                _scissorLimit = region;
                SetScissor(region);
                RL.ClearBackground(clear);
                foreach (ref readonly var cmd in commands)
                    if (!LayerDiff.Bounds(cmd, view, out var r) || r.Overlaps(region))
                        Draw(cmd, view);
                RL.EndScissorMode();
                _clipping = false;
            }
            _scissorLimit = null;
        }
        EndPicture();
        _layerCache.valid = true;
        return true;
    }

    /// <summary>A kept picture of the whole window, copied over it exactly (no blending, no filtering).</summary>
    private static void Present(Raylib_cs.RenderTexture2D target)
    {
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        RL.BeginBlendMode(Raylib_cs.BlendMode.Custom);
        var tex = target.Texture;
        RL.DrawTextureRec(tex, new RRect(0, 0, tex.Width, tex.Height), Vector2.Zero, RColor.White);
        RL.EndBlendMode();
    }

    private const int GlOne = 1, GlZero = 0, GlFuncAdd = 0x8006;

    /// <summary>What a kept picture depends on besides the commands.</summary>
    private readonly record struct CacheKey(int width, int height, PixelView view, Graphics.Color clear);

    /// <summary>A render target of the window's size and whether it holds a drawing that is still true.</summary>
    private sealed class PictureCache
    {
        public Raylib_cs.RenderTexture2D target;
        public bool valid;

        public void Prepare(int width, int height)
        {
            if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height)
                return;
            Unload();
            target = LoadOpaqueTarget(width, height);
        }

        // Like the window's own buffer, without an alpha channel: blending then rounds as it does on the window.
        private static unsafe Raylib_cs.RenderTexture2D LoadOpaqueTarget(int width, int height)
        {
            const Raylib_cs.PixelFormat Format = Raylib_cs.PixelFormat.UncompressedR8G8B8;
            uint fbo = Rlgl.LoadFramebuffer();
            Rlgl.EnableFramebuffer(fbo);
            uint colour = Rlgl.LoadTexture(null, width, height, Format, 1);
            uint depth = Rlgl.LoadTextureDepth(width, height, true);
            Rlgl.FramebufferAttach(fbo, colour, Raylib_cs.FramebufferAttachType.ColorChannel0, Raylib_cs.FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.FramebufferAttach(fbo, depth, Raylib_cs.FramebufferAttachType.Depth, Raylib_cs.FramebufferAttachTextureType.Renderbuffer, 0);
            Rlgl.DisableFramebuffer();
            return new Raylib_cs.RenderTexture2D
            {
                Id = fbo,
                Texture = new Raylib_cs.Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = Format },
                Depth = new Raylib_cs.Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1 },
            };
        }

        public void Unload()
        {
            if (target.Id != 0)
                RL.UnloadRenderTexture(target);
            target = default;
            valid = false;
        }
    }

    private void SetScissor(PixelBlock r)
    {
        if (!_inPicture)
        {
            RL.BeginScissorMode(r.x, r.y, Math.Max(0, r.width), Math.Max(0, r.height));
            return;
        }
        // A kept picture is drawn with its rows top down: its scissor box needs no turning over.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(r.x, r.y, Math.Max(0, r.width), Math.Max(0, r.height));
    }

    private bool _inPicture;

    /// <summary>
    /// Draws into a kept picture from here on. Its rows are stored top down, as the window's own
    /// buffer stores them, so that every edge pixel is rasterised and rounded as on the window.
    /// </summary>
    private void BeginPicture(Raylib_cs.RenderTexture2D target)
    {
        RL.BeginTextureMode(target);
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, target.Texture.Width, 0, target.Texture.Height, 0, 1);
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        // Turned over, every quad winds the other way.
        Rlgl.DisableBackfaceCulling();
        _inPicture = true;
    }

    private void EndPicture()
    {
        RL.EndTextureMode();
        Rlgl.EnableBackfaceCulling();
        _inPicture = false;
    }

    private void Draw(in DrawCommand cmd, PixelView view)
    {
        switch (cmd.kind)
        {
            case DrawKind.Sprite when cmd.texture is not null:
            {
                var tex = Upload(cmd.texture);
                var c = view.Map(cmd.center);
                var size = new Vector2(cmd.size.X * view.sx, cmd.size.Y * view.sy);
                var src = new RRect(cmd.source.x, cmd.texture.height - cmd.source.y - cmd.source.height, cmd.source.width, cmd.source.height);
                RL.DrawTexturePro(tex, src, new RRect(c.X, c.Y, size.X, size.Y), size / 2, -cmd.rotation, ToRl(cmd.color));
                break;
            }
            case DrawKind.Rect:
            {
                var c = view.Map(cmd.center);
                float w = cmd.size.X * view.sx, hgt = cmd.size.Y * view.sy;
                RL.DrawRectangleRec(new RRect(c.X - w / 2, c.Y - hgt / 2, w, hgt), ToRl(cmd.color));
                break;
            }
            case DrawKind.Text when !string.IsNullOrEmpty(cmd.text):
                DrawLabel(cmd, view);
                break;
            case DrawKind.TextLayout when cmd.layout is not null:
                DrawLayout(cmd, view);
                break;
            case DrawKind.Clip:
            {
                var c = view.Map(cmd.center);
                float w = cmd.size.X * view.sx, hgt = cmd.size.Y * view.sy;
                int x0 = (int)MathF.Floor(c.X - w / 2), y0 = (int)MathF.Floor(c.Y - hgt / 2);
                int x1 = (int)MathF.Ceiling(c.X + w / 2), y1 = (int)MathF.Ceiling(c.Y + hgt / 2);
                var box = new PixelBlock(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
                if (_scissorLimit is PixelBlock limit)
                    box = Intersect(box, limit);
                SetScissor(box);
                _clipping = true;
                break;
            }
            case DrawKind.EndClip:
                if (_scissorLimit is PixelBlock bound)
                    SetScissor(bound);
                else
                    EndClip();
                break;
        }
    }

    private static PixelBlock Intersect(PixelBlock a, PixelBlock b)
    {
        int x0 = Math.Max(a.x, b.x), y0 = Math.Max(a.y, b.y);
        int x1 = Math.Min(a.xMax, b.xMax), y1 = Math.Min(a.yMax, b.yMax);
        return new PixelBlock(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void EndClip()
    {
        if (!_clipping)
            return;
        RL.EndScissorMode();
        _clipping = false;
    }

    /// <summary>A bare screen label: one line in the bold face, centred on its point vertically.</summary>
    private void DrawLabel(in DrawCommand cmd, PixelView view)
    {
        var face = TextFont.defaultFont.bold ?? TextFont.defaultFont;
        var atlas = Atlas(face);
        float size = cmd.fontSize * view.sy;
        float width = face.MeasureWidth(cmd.text, cmd.fontSize) * view.sx;
        var c = view.Map(cmd.center);
        float left = cmd.align switch
        {
            TextAlign.Left => c.X,
            TextAlign.Right => c.X - width,
            _ => c.X - width / 2,
        };
        float baseline = c.Y + (face.ascender - face.descender) / 2 * size;
        var color = ToRl(cmd.color);
        float pen = left;
        foreach (var rune in cmd.text!.EnumerateRunes())
        {
            int cp = face.StandIn(rune.Value);
            DrawGlyph(atlas, face, cp, pen, baseline, size, color, 0f);
            pen += face.Advance(cp) * size;
        }
    }

    private void DrawLayout(in DrawCommand cmd, PixelView view)
    {
        var layout = cmd.layout!;
        var face = layout.font;
        var origin = cmd.center;
        var scale = cmd.size;
        float sizeScale = MathF.Abs(scale.Y * view.sy);
        var baseColor = cmd.color;
        bool glow = cmd.material is { glow: true };
        var glyphs = CollectionsMarshal.AsSpan(layout.glyphs);

        if (glow)
        {
            var material = cmd.material!;
            var g = material.glowColor;
            var glowColor = ToRl(g with { a = g.a * baseColor.a * 0.35f });
            foreach (ref readonly var glyph in glyphs)
            {
                if (glyph.codepoint <= ' ')
                    continue;
                var p = view.Map(origin + scale * new Vector2(glyph.x, glyph.y));
                float size = glyph.size * sizeScale, r = material.glowSize * size;
                for (int k = 0; k < 8; k++)
                {
                    float angle = k * MathF.PI / 4;
                    DrawStyled(face, glyph, p.X + MathF.Cos(angle) * r, p.Y + MathF.Sin(angle) * r, size, glowColor);
                }
            }
        }

        foreach (var u in layout.underlines)
        {
            var a = view.Map(origin + scale * new Vector2(u.x0, u.y + u.thickness / 2));
            var b = view.Map(origin + scale * new Vector2(u.x1, u.y - u.thickness / 2));
            var color = u.hasColor ? u.color with { a = u.color.a * baseColor.a } : baseColor;
            RL.DrawRectangleRec(new RRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(1, MathF.Abs(b.X - a.X)), MathF.Max(1, MathF.Abs(b.Y - a.Y))), ToRl(color));
        }

        foreach (ref readonly var glyph in glyphs)
        {
            if (glyph.codepoint <= ' ')
                continue;
            var p = view.Map(origin + scale * new Vector2(glyph.x, glyph.y));
            var color = glyph.hasColor ? glyph.color with { a = glyph.color.a * baseColor.a } : baseColor;
            DrawStyled(face, glyph, p.X, p.Y, glyph.size * sizeScale, ToRl(color));
        }

        foreach (var s in layout.sprites)
        {
            var a = view.Map(origin + scale * s.rect.min);
            var b = view.Map(origin + scale * s.rect.max);
            var tex = Upload(s.sprite.texture);
            var src = new RRect(s.sprite.rect.x, s.sprite.texture.height - s.sprite.rect.y - s.sprite.rect.height, s.sprite.rect.width, s.sprite.rect.height);
            var dst = new RRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
            RL.DrawTexturePro(tex, src, dst, Vector2.Zero, 0, ToRl(Graphics.Color.white with { a = baseColor.a }));
        }
    }

    /// <summary>A glyph in its face (bold face, or this face thickened) and slant.</summary>
    private void DrawStyled(TextFont face, in PlacedGlyph glyph, float x, float baseline, float size, RColor color)
    {
        bool bold = (glyph.style & GlyphStyle.Bold) != 0;
        var drawFace = bold && face.bold is not null ? face.bold : face;
        float slant = (glyph.style & GlyphStyle.Italic) != 0 ? ItalicSlant : 0f;
        var atlas = Atlas(drawFace);
        DrawGlyph(atlas, drawFace, glyph.codepoint, x, baseline, size, color, slant);
        if (bold && face.bold is null)
            DrawGlyph(atlas, drawFace, glyph.codepoint, x + MathF.Max(1f, size * 0.04f), baseline, size, color, slant);
    }

    /// <summary>One glyph picture with its pen on (x, baseline), in window pixels, at a size in pixels per em.</summary>
    private static unsafe void DrawGlyph(GlyphAtlas atlas, TextFont face, int codepoint, float x, float baseline, float size, RColor color, float slant)
    {
        if (!atlas.index.TryGetValue(codepoint, out int i) && !atlas.index.TryGetValue('?', out i))
            return;
        var font = atlas.font;
        var info = font.Glyphs[i];
        var rec = font.Recs[i];
        float pad = font.GlyphPadding;
        float k = size / atlas.pixelsPerEm;
        float left = x + (info.OffsetX - pad) * k;
        float top = baseline - face.ascender * size + (info.OffsetY - pad) * k;
        // The built-in font's cells have no metrics of their own: centre each in its advance.
        if (face.IsFixedMetrics)
            left = x + (face.Advance(codepoint) * size - rec.Width * k) / 2 - pad * k;
        float w = (rec.Width + 2 * pad) * k, h = (rec.Height + 2 * pad) * k;
        float tw = font.Texture.Width, th = font.Texture.Height;
        float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th;
        float u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
        float bottom = top + h;
        float shiftTop = slant * (baseline - top), shiftBottom = slant * (baseline - bottom);

        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin((int)Raylib_cs.DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(left + shiftTop, top);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(left + shiftBottom, bottom);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(left + w + shiftBottom, bottom);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(left + w + shiftTop, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private Raylib_cs.Texture2D Upload(Graphics.Texture2D texture)
    {
        if (_textures.TryGetValue(texture.id, out var entry) && entry.version == texture.version)
            return entry.gpu;
        var flipped = new Color32[texture.width * texture.height];
        var src = texture.PixelSpan;
        for (int row = 0; row < texture.height; row++)
            src.Slice(row * texture.width, texture.width).CopyTo(flipped.AsSpan((texture.height - 1 - row) * texture.width, texture.width));
        Raylib_cs.Texture2D gpu;
        if (entry.gpu.Id == 0)
        {
            var image = RL.GenImageColor(texture.width, texture.height, RColor.Blank);
            gpu = RL.LoadTextureFromImage(image);
            RL.UnloadImage(image);
            RL.SetTextureFilter(gpu, Raylib_cs.TextureFilter.Bilinear);
        }
        else
        {
            gpu = entry.gpu;
        }
        RL.UpdateTexture(gpu, flipped);
        _textures[texture.id] = (gpu, texture.version);
        return gpu;
    }

    private static RColor ToRl(Graphics.Color c)
    {
        var b = c.ToColor32();
        return new RColor(b.r, b.g, b.b, b.a);
    }

    private void DisposeRendering()
    {
        _layerCache.Unload();
        foreach (var (_, (gpu, _)) in _textures)
            RL.UnloadTexture(gpu);
        _textures.Clear();
        foreach (var atlas in _atlases.Values.Distinct())
            if (atlas.owned)
                RL.UnloadFont(atlas.font);
        _atlases.Clear();
        _builtInAtlas = null;
    }
}

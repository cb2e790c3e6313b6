using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using EngineColor = Zelvaro.Engine.Color;
using EngineTexture = Zelvaro.Engine.Texture2D;
using RlColor = Raylib_cs.Color;

namespace Zelvaro.Engine.Raylib;

/// <summary>Draws the engine's triangles and text with raylib, mapping the canvas (y up) into the letterboxed window.</summary>
public sealed class RaylibDrawContext : IDrawContext, IDisposable
{
    private static readonly int[] FontSizes = [20, 40, 80];
    private readonly Dictionary<(FontStyle, int), Font> _fonts = [];
    private readonly Dictionary<FontStyle, string?> _fontPaths = [];
    private int[]? _codepoints;
    // Each GPU copy beside its engine texture, held weakly: a picture nothing shows any more is collected, and its
    // copy is freed here on the loop thread instead of staying until the window closes.
    private readonly List<(WeakReference<EngineTexture> Owner, Raylib_cs.Texture2D Texture)> _uploaded = [];
    private const int FramesBetweenSweeps = 120;
    private int _framesSinceSweep;
    private const float ExactTolerance = 1e-3f;
    private const uint SolidKey = 0;
    // Margin around a draw's box for filtering and rounding at its edges.
    private const int BoxMargin = 2;
    // Past this many rectangles, or this share of the window, a frame is cheaper drawn whole.
    private const int MaxDamageBoxes = 6;
    private const double MaxDamageShare = 0.6;
    private readonly DrawQueue _queue = new();
    private readonly Stack<PixelBox> _clips = new();
    private readonly FrameDamage _damage = new();
    private FrameRecord _record = new();
    private FrameRecord _previous = new();
    private RenderTexture2D? _frame;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;
    private FrameShaders? _shaders;
    private bool _solid;
    private RlColor _clearColor;

    /// <summary>
    /// Keeps the drawn frame in a texture and repaints only where this frame's draws differ from the last one's; the
    /// rest of the window is copied. Off, every frame is drawn whole straight to the window.
    /// </summary>
    public bool Retained { get; set; } = true;

    /// <summary>Pixels repainted in the last frame (the whole window when it was drawn whole).</summary>
    internal long RepaintedPixels { get; private set; }

    /// <summary>Whether a frame that draws exactly what the last one drew may leave the window as it is.</summary>
    internal bool MayHoldFrame { get; set; }

    /// <summary>This frame drew what the last one did and left the window untouched: nothing needs presenting.</summary>
    internal bool HeldFrame { get; private set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Window position of the canvas' top-left corner.</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>The canvas size the mapping was made for.</summary>
    public Vector2 CanvasSize { get; private set; }

    /// <summary>Sets the user-interface fonts (regular and bold TTF paths); missing files fall back to the built-in font.</summary>
    public void LoadFonts(string? regularPath, string? boldPath)
    {
        _fontPaths[FontStyle.Regular] = Existing(regularPath);
        _fontPaths[FontStyle.Bold] = Existing(boldPath ?? regularPath);
        // The small sizes draw most text; a larger one is rasterised when text first needs it.
        foreach (var style in _fontPaths.Keys)
        {
            Font(style, FontSizes[0]);
        }
    }

    /// <summary>Fits the canvas into the window keeping its shape.</summary>
    public void Fit(Vector2 canvas, int windowWidth, int windowHeight)
    {
        CanvasSize = canvas;
        Scale = Math.Min(windowWidth / canvas.X, windowHeight / canvas.Y);
        Offset = new Vector2((windowWidth - canvas.X * Scale) / 2, (windowHeight - canvas.Y * Scale) / 2);
    }

    /// <summary>Canvas point to window pixel.</summary>
    public Vector2 ToScreen(Vector2 canvas) => new(Offset.X + canvas.X * Scale, Offset.Y + (CanvasSize.Y - canvas.Y) * Scale);

    /// <summary>Window pixel to canvas point.</summary>
    public Vector2 ToCanvas(Vector2 screen) => new((screen.X - Offset.X) / Scale, CanvasSize.Y - (screen.Y - Offset.Y) / Scale);

    /// <inheritdoc/>
    public void DrawTriangles(EngineTexture? texture, ReadOnlySpan<Vertex> vertices)
    {
        var gpu = texture is null ? null : Upload(texture);
        if (vertices.Length < 3)
        {
            return;
        }

        var clip = _clips.Count == 0 ? (PixelBox?)null : _clips.Peek();
        // An opaque picture shown texel for texel is a plain copy: no blending, nearest texel. Software
        // rasterisers pay for every blended, filtered pixel, and a full-window felt is most of a frame.
        var copy = gpu is { Opaque: true } && clip is null && IsTexelExact(texture!, vertices) && IsOpaque(vertices);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in vertices)
        {
            var p = ToScreen(v.Position);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        _record.AddTriangles(gpu?.Texture.Id ?? SolidKey, gpu, vertices, copy, clip, PixelBox.Around(min, max, BoxMargin));
    }

    private void EmitTriangles(uint textureId, ReadOnlySpan<Vertex> vertices)
    {
        var triangles = vertices.Length / 3;
        Rlgl.CheckRenderBatchLimit(triangles * 4);
        // Text and every raylib texture call batch quads; staying in that mode keeps the batch's draw calls
        // consistent. Two triangles that make a quad the way raylib splits one go in as that quad; any other
        // triangle goes in as a quad with its last corner repeated.
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        for (var t = 0; t < triangles; t++)
        {
            var a = vertices[t * 3];
            var c = vertices[t * 3 + 2];
            Emit(a);
            Emit(vertices[t * 3 + 1]);
            Emit(c);
            if (t + 1 < triangles && vertices[t * 3 + 3] == a && vertices[t * 3 + 4] == c)
            {
                Emit(vertices[t * 3 + 5]);
                t++;
            }
            else
            {
                Emit(c);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Every texture change costs a software rasteriser a draw call, so the held-back draws go out grouped by texture.
    private void FlushQueue()
    {
        if (_queue.Count == 0)
        {
            return;
        }

        foreach (var i in _queue.Order())
        {
            var draw = _queue[i];
            if (draw.Text is { } text)
            {
                UseSolid(false);
                Raylib_cs.Raylib.DrawTextPro(text.Font, text.Text, text.Position, Vector2.Zero, text.Rotation, text.Size, text.Spacing, text.Color);
                continue;
            }
            UseSolid(draw.Key == SolidKey);
            EmitTriangles(draw.Key == SolidKey ? Rlgl.GetTextureIdDefault() : draw.Key, _queue.Vertices(draw));
        }
        _queue.Clear();
    }

    private void Emit(in Vertex v)
    {
        var (r, g, b, a) = v.Color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        var p = ToScreen(v.Position);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // Every corner sits a whole number of pixels from its texel: the picture is moved, not scaled or turned.
    private bool IsTexelExact(EngineTexture texture, ReadOnlySpan<Vertex> vertices)
    {
        if (vertices.Length < 3)
        {
            return false;
        }

        var first = Shift(texture, vertices[0]);
        if (MathF.Abs(first.X - MathF.Round(first.X)) > ExactTolerance || MathF.Abs(first.Y - MathF.Round(first.Y)) > ExactTolerance)
        {
            return false;
        }

        for (var i = 1; i < vertices.Length; i++)
        {
            var d = Shift(texture, vertices[i]) - first;
            if (MathF.Abs(d.X) > ExactTolerance || MathF.Abs(d.Y) > ExactTolerance)
            {
                return false;
            }
        }
        return true;
    }

    private Vector2 Shift(EngineTexture texture, in Vertex v) => ToScreen(v.Position) - new Vector2(v.Uv.X * texture.Width, v.Uv.Y * texture.Height);

    private static bool IsOpaque(ReadOnlySpan<Vertex> vertices)
    {
        foreach (var v in vertices)
        {
            if (v.Color.ToBytes().A != 255)
            {
                return false;
            }
        }

        return true;
    }

    // One rectangle whose corners reach every window edge hides whatever the frame was cleared to.
    private bool CoversWindow(ReadOnlySpan<Vertex> vertices)
    {
        // Two triangles on the same diagonal, with the four corners of their bounding box, fill that box.
        if (vertices.Length != 6 || vertices[3] != vertices[0] || vertices[4] != vertices[2])
        {
            return false;
        }

        Span<Vector2> corners = [ToScreen(vertices[0].Position), ToScreen(vertices[1].Position), ToScreen(vertices[2].Position), ToScreen(vertices[5].Position)];
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        var seen = 0;
        foreach (var p in corners)
        {
            var onX = Near(p.X, min.X) ? 0 : Near(p.X, max.X) ? 1 : -1;
            var onY = Near(p.Y, min.Y) ? 0 : Near(p.Y, max.Y) ? 2 : -1;
            if (onX < 0 || onY < 0)
            {
                return false;
            }

            seen |= 1 << (onX + onY);
        }
        return seen == 0b1111 && min.X <= ExactTolerance && min.Y <= ExactTolerance
            && max.X >= Raylib_cs.Raylib.GetScreenWidth() - ExactTolerance && max.Y >= Raylib_cs.Raylib.GetScreenHeight() - ExactTolerance;
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= ExactTolerance;

    private void BeginCopy(GpuTexture gpu)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (gpu.Smooth)
        {
            Raylib_cs.Raylib.SetTextureFilter(gpu.Texture, TextureFilter.Point);
        }
    }

    private void EndCopy(GpuTexture gpu)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (gpu.Smooth)
        {
            Raylib_cs.Raylib.SetTextureFilter(gpu.Texture, TextureFilter.Bilinear);
        }
    }

    /// <inheritdoc/>
    public void DrawText(string text, Vector2 topLeft, float fontSize, FontStyle style, EngineColor color, float rotationDegrees)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0)
        {
            return;
        }

        var pixelSize = fontSize * Scale;
        var font = PickFont(style, pixelSize);
        var (r, g, b, a) = color.ToBytes();
        var at = ToScreen(topLeft);
        // A box no glyph leaves: the measured line grown by the atlas padding and a third of the size for overhang;
        // a turned line stays within its longest reach of the start.
        var measured = Raylib_cs.Raylib.MeasureTextEx(font, text, pixelSize, Spacing(pixelSize));
        var pad = new Vector2(pixelSize / 3 + 2 + font.GlyphPadding * pixelSize / Math.Max(1, font.BaseSize));
        var (min, max) = rotationDegrees == 0
            ? (at - pad, at + measured + pad)
            : (at - new Vector2((measured + pad).Length()), at + new Vector2((measured + pad).Length()));
        // Canvas rotation is counter-clockwise with y up; raylib turns clockwise with y down.
        var draw = new TextDraw(font, text, at, -rotationDegrees, pixelSize, Spacing(pixelSize), new RlColor(r, g, b, a));
        _record.AddText(font.Texture.Id, draw, _clips.Count == 0 ? null : _clips.Peek(), PixelBox.Around(min, max, BoxMargin));
    }

    /// <inheritdoc/>
    public Vector2 Measure(string text, float fontSize, FontStyle style)
    {
        if (string.IsNullOrEmpty(text))
        {
            return new Vector2(0, fontSize * 1.2f);
        }

        var font = PickFont(style, fontSize * Math.Max(Scale, 0.01f));
        var m = Raylib_cs.Raylib.MeasureTextEx(font, text, fontSize, Spacing(fontSize));
        return new Vector2(m.X, Math.Max(m.Y, fontSize * 1.2f));
    }

    /// <inheritdoc/>
    public void PushClip(Rect canvasRect)
    {
        var a = ToScreen(new Vector2(canvasRect.X, canvasRect.Y + canvasRect.Height));
        var screen = new Rect(a.X, a.Y, canvasRect.Width * Scale, canvasRect.Height * Scale);
        // The scissor is whole pixels: the corner rounded down, the size rounded up.
        var (x, y) = ((int)MathF.Floor(screen.X), (int)MathF.Floor(screen.Y));
        var box = new PixelBox(x, y, x + Math.Max(0, (int)MathF.Ceiling(screen.Width)), y + Math.Max(0, (int)MathF.Ceiling(screen.Height)));
        if (_clips.Count > 0)
        {
            box = box.Intersect(_clips.Peek());
        }

        _clips.Push(box);
    }

    /// <inheritdoc/>
    public void PopClip()
    {
        if (_clips.Count > 0)
        {
            _clips.Pop();
        }
    }

    /// <summary>Starts a frame: forgets the clip stack; the frame is cleared to the colour unless its first picture hides the whole window.</summary>
    public void BeginFrame(RlColor background)
    {
        _clips.Clear();
        _queue.Clear();
        (_previous, _record) = (_record, _previous);
        _record.Clear();
        _clearColor = background;
        _shaders ??= FrameShaders.Load();
    }

    /// <summary>GPU copies held now.</summary>
    internal int UploadedCount => _uploaded.Count;

    /// <summary>Frees the GPU copies of engine textures that have been collected; returns how many.</summary>
    internal int ReleaseCollected()
    {
        _framesSinceSweep = 0;
        var freed = 0;
        for (var i = _uploaded.Count - 1; i >= 0; i--)
        {
            if (_uploaded[i].Owner.TryGetTarget(out _))
            {
                continue;
            }

            Raylib_cs.Raylib.UnloadTexture(_uploaded[i].Texture);
            _uploaded[i] = _uploaded[^1];
            _uploaded.RemoveAt(_uploaded.Count - 1);
            freed++;
        }
        return freed;
    }

    /// <summary>Ends a frame: paints its draws (all, or where they changed) and shows it; an empty frame shows the background.</summary>
    public void EndFrame()
    {
        var width = Raylib_cs.Raylib.GetScreenWidth();
        var height = Raylib_cs.Raylib.GetScreenHeight();
        var window = new PixelBox(0, 0, width, height);
        var c = _clearColor;
        var drawable = (Width: Raylib_cs.Raylib.GetRenderWidth(), Height: Raylib_cs.Raylib.GetRenderHeight());
        _record.Setting = (width, height, drawable.Width, drawable.Height, Scale, Offset, ((uint)c.R << 24) | ((uint)c.G << 16) | ((uint)c.B << 8) | c.A);
        Rlgl.DisableBackfaceCulling();
        // Copies between the window and the kept frame count rows from the bottom of the drawing's own size; while
        // that lags the window's (a resize not yet settled) frames are drawn whole. The render size follows the
        // window system's own resize notice, so it lags a requested size until the window really has it (the
        // graphics library's framebuffer size keeps the window's first size for good, so it cannot tell). Making the
        // kept frame can fail (it then turns the keeping off); a new one holds nothing yet.
        var settled = drawable.Width == width && drawable.Height == height;
        var fresh = Retained && settled && EnsureFrameTexture(width, height);
        if (Retained && settled)
        {
            var damage = fresh ? null : _damage.Find(_previous, _record, window, MaxDamageBoxes, MaxDamageShare);
            HeldFrame = damage is { Count: 0 } && MayHoldFrame;
            if (HeldFrame)
            {
                // The window already shows this frame; copying it over itself and presenting it again is the
                // whole cost of an idle frame for a software rasteriser.
                _heldWindow = window;
                RepaintedPixels = 0;
            }
            else if (damage is null)
            {
                Paint(null);
                Keep(window, height);
                RepaintedPixels = window.Area;
            }
            else
            {
                // The kept frame first, then only what changed is drawn again over it, in the window itself so
                // that every edge rounds as in a whole draw; what was drawn goes back into the kept frame.
                Show(window, height);
                RepaintedPixels = 0;
                foreach (var box in damage)
                {
                    Paint(box);
                    RepaintedPixels += box.Area;
                }

                foreach (var box in damage)
                {
                    Keep(box, height);
                }
            }
        }
        else
        {
            HeldFrame = false;
            ReleaseFrameTexture();
            Paint(null);
            RepaintedPixels = window.Area;
        }

        if (++_framesSinceSweep >= FramesBetweenSweeps)
        {
            ReleaseCollected();
        }
    }

    // Draws the frame's draws that reach the area (all of them without one), from the background up, limited to it.
    private void Paint(PixelBox? area)
    {
        _solid = false;
        if (_shaders is { Usable: true })
        {
            Raylib_cs.Raylib.BeginShaderMode(_shaders.Textured);
        }

        var scissor = area;
        ApplyScissor(scissor);
        var coveredFirst = _record.Count > 0 && _record[0].Copy && CoversWindow(_record.Vertices(_record[0]));
        if (area is not null || !coveredFirst)
        {
            Raylib_cs.Raylib.ClearBackground(_clearColor);
        }

        for (var i = 0; i < _record.Count; i++)
        {
            var d = _record[i];
            if (area is { } a && !d.Box.Overlaps(a))
            {
                continue;
            }

            var limit = d.Clip is { } clip ? (area is { } b ? clip.Intersect(b) : clip) : area;
            if (limit != scissor)
            {
                FlushQueue();
                scissor = limit;
                ApplyScissor(scissor);
            }

            if (limit is { IsEmpty: true })
            {
                continue;
            }

            var min = new Vector2(d.Box.Left, d.Box.Top);
            var max = new Vector2(d.Box.Right, d.Box.Bottom);
            if (d.Text is { } text)
            {
                _queue.AddText(d.Key, text, min, max);
            }
            else if (!d.Copy)
            {
                _queue.AddTriangles(d.Key, _record.Vertices(d), min, max);
            }
            else
            {
                FlushQueue();
                UseSolid(false);
                BeginCopy(d.Gpu!);
                EmitTriangles(d.Key, _record.Vertices(d));
                EndCopy(d.Gpu!);
            }
        }
        FlushQueue();
        ApplyScissor(null);
        Rlgl.DrawRenderBatchActive();
        if (_shaders is { Usable: true })
        {
            Raylib_cs.Raylib.EndShaderMode();
        }
    }

    // A new texture (first frame, a resize) starts empty, so the frame after it is painted whole.
    private unsafe bool EnsureFrameTexture(int width, int height)
    {
        if (_frame is { } f && f.Texture.Width == width && f.Texture.Height == height)
        {
            return false;
        }

        ReleaseFrameTexture();
        // Only ever copied to and from the window, never blended into.
        var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (texture == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            Log.WarningOnce("frame-texture", "The window's frame texture could not be made; every frame is drawn whole.");
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(texture);
            Retained = false;
            return true;
        }

        var made = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Raylib_cs.Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        Raylib_cs.Raylib.SetTextureFilter(made.Texture, TextureFilter.Point);
        _frame = made;
        return true;
    }

    private void ReleaseFrameTexture()
    {
        if (_frame is { } f)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(f);
            _frame = null;
        }
    }

    /// <summary>
    /// Puts a held frame into the window after all, for a reader of the drawn frame (a screenshot) or a present
    /// that must happen; the frame then counts as drawn.
    /// </summary>
    internal void ShowHeld()
    {
        if (!HeldFrame || _frame is null)
        {
            return;
        }

        HeldFrame = false;
        Show(_heldWindow, _heldWindow.Bottom);
    }

    private PixelBox _heldWindow;

    private void Keep(PixelBox box, int height) => Blit(0, _frame!.Value.Id, box, height);

    private void Show(PixelBox box, int height) => Blit(_frame!.Value.Id, 0, box, height);

    // A plain copy of pixels between the window and the kept frame; both count rows from the bottom.
    private static void Blit(uint from, uint to, PixelBox box, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        // Corners, not sizes, whatever the native names say: it passes them straight on.
        var (bottom, top) = (height - box.Bottom, height - box.Top);
        BlitFramebuffer(box.Left, bottom, box.Right, top, box.Left, bottom, box.Right, top, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
    }

    /// <summary>Frees the GPU textures and fonts.</summary>
    public void Dispose()
    {
        foreach (var (_, t) in _uploaded)
        {
            Raylib_cs.Raylib.UnloadTexture(t);
        }

        _uploaded.Clear();
        foreach (var f in _fonts.Values.Distinct())
        {
            Raylib_cs.Raylib.UnloadFont(f);
        }

        _fonts.Clear();
        ReleaseFrameTexture();
        _shaders?.Dispose();
        _shaders = null;
    }

    // The binding's own declaration of this call takes no arguments; the native one takes the two rectangles and the mask.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcLeft, int srcBottom, int srcRight, int srcTop, int dstLeft, int dstBottom, int dstRight, int dstTop, int bufferMask);

    // Solid shapes need no texture read; the change of shader ends the batch, so it happens only between runs.
    private void UseSolid(bool wanted)
    {
        if (wanted == _solid || _shaders is not { Usable: true })
        {
            return;
        }

        _solid = wanted;
        Raylib_cs.Raylib.BeginShaderMode(wanted ? _shaders.Solid : _shaders.Textured);
    }

    private static void ApplyScissor(PixelBox? box)
    {
        Rlgl.DrawRenderBatchActive();
        if (box is not { } c)
        {
            Raylib_cs.Raylib.EndScissorMode();
            return;
        }

        Raylib_cs.Raylib.BeginScissorMode(c.Left, c.Top, Math.Max(0, c.Right - c.Left), Math.Max(0, c.Bottom - c.Top));
    }

    private unsafe GpuTexture Upload(EngineTexture texture)
    {
        if (texture.NativeHandle is GpuTexture existing && texture.NativeVersion == texture.Version)
        {
            return existing;
        }

        if (texture.HoldsPixels)
        {
            fixed (byte* data = texture.Pixels)
            {
                return Upload(texture, data, texture.Pixels);
            }
        }
        // A painted picture goes from a scratch buffer to the GPU and the buffer is freed: no copy stays behind.
        var length = texture.Width * texture.Height * 4;
        var scratch = (byte*)NativeMemory.AllocZeroed((nuint)length);
        try
        {
            var rgba = new Span<byte>(scratch, length);
            texture.PaintInto(rgba, (nint)scratch);
            return Upload(texture, scratch, rgba);
        }
        finally
        {
            NativeMemory.Free(scratch);
        }
    }

    private unsafe GpuTexture Upload(EngineTexture texture, byte* data, ReadOnlySpan<byte> rgba)
    {
        GpuTexture gpu;
        if (texture.NativeHandle is GpuTexture stale)
        {
            Raylib_cs.Raylib.UpdateTexture(stale.Texture, data);
            gpu = stale;
        }
        else
        {
            var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = new GpuTexture(Raylib_cs.Raylib.LoadTextureFromImage(image), texture.Smooth);
            Raylib_cs.Raylib.SetTextureFilter(gpu.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            _uploaded.Add((new WeakReference<EngineTexture>(texture), gpu.Texture));
            texture.NativeHandle = gpu;
        }
        gpu.Opaque = IsOpaque(rgba);
        gpu.Uploaded();
        texture.NativeVersion = texture.Version;
        texture.DropPixels();
        return gpu;
    }

    private static bool IsOpaque(ReadOnlySpan<byte> rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255)
            {
                return false;
            }
        }

        return true;
    }

    private Font PickFont(FontStyle style, float pixelSize)
    {
        if (_fontPaths.Count == 0)
        {
            return Raylib_cs.Raylib.GetFontDefault();
        }

        foreach (var size in FontSizes)
        {
            if (size >= pixelSize * 0.9f)
            {
                return Font(style, size);
            }
        }

        return Font(style, FontSizes[^1]);
    }

    private Font Font(FontStyle style, int size)
    {
        if (_fonts.TryGetValue((style, size), out var font))
        {
            return font;
        }

        font = _fontPaths.GetValueOrDefault(style) is { } path ? LoadFont(path, size, _codepoints ??= Codepoints()) : Raylib_cs.Raylib.GetFontDefault();
        _fonts[(style, size)] = font;
        return font;
    }

    private static string? Existing(string? path)
    {
        if (path is not null && File.Exists(path))
        {
            return path;
        }

        Log.WarningOnce("font:" + path, $"Font '{path}' not found; using the built-in font.");
        return null;
    }

    private static float Spacing(float size) => size * 0.02f;

    private static unsafe Font LoadFont(string path, int size, int[] codepoints)
    {
        var font = Raylib_cs.Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        Raylib_cs.Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        // Drawing and measuring read the atlas and the glyph boxes; each glyph's own bitmap is only kept by raylib for image text.
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib_cs.Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        return font;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 0xA0; c <= 0xFF; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x20B9, 0x2660, 0x2663, 0x2665, 0x2666, 0x2022, 0x2026, 0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x00D7, 0x2713, 0x2190, 0x2192, 0x25B2, 0x25BC]);
        return list.ToArray();
    }
}

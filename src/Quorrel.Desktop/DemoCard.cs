/*
 * Draws a fixed test page and reacts to a few inputs, using only the picture, audio and render
 * backends. The constructor makes the pictures and the tone in code; Enqueue and RunFrame then
 * change a little state (clicks, spin, angle), and Render paints the whole page from that state.
 * Changes to what is drawn raise the version behind DrawVersion. SetWindowSize has to come before
 * the first Render, because the page is scaled from the window size and a zero size collapses it
 * to a point.
 */
using System.Numerics;
using Quorrel.Host;
using SkiaSharp;

namespace Quorrel.Desktop;

/// <summary>
/// The backends' own test card, shown with --demo: pictures turned, scaled and half transparent, labels at several
/// sizes with outlines and alignment, a clip played on every click. It needs no game, so the shell can be checked alone.
/// </summary>
internal sealed class DemoCard : IShellGuest
{
    private readonly ShellBackends _b;
    private readonly Picture _card;
    private readonly Picture _dot;
    private readonly IAudioChannel _channel;
    private readonly AudioClip? _clip;
    private int _width;
    private int _height;
    private int _clicks;
    private bool _spinning;
    private float _angle;
    private long _version;

    public DemoCard(ShellBackends backends)
    {
        _b = backends;
        _card = _b.Pictures.Create(CardPixels(400, 560));
        _dot = _b.Pictures.Create(DotPixels(64));
        _channel = _b.Audio.CreateChannel();
        // LoadWav takes a path, so the generated bytes pass through a temporary file; the process
        // id in its name keeps two demos running at once from overwriting or deleting each other's
        // file.
        var tone = Path.Combine(Path.GetTempPath(), $"quorrel-demo-{Environment.ProcessId}.wav");
        File.WriteAllBytes(tone, ToneWav(0.35f, 660f));
        _clip = _b.Audio.LoadWav("demo/tone", tone);
        File.Delete(tone);
        _channel.Clip = _clip;
    }

    public long DrawVersion => _version;

    /// <summary>
    /// The angle moves without any input while the card spins, and a clip outlasts the click that
    /// started it, so both count as busy.
    /// </summary>
    public bool IsBusy => _spinning || _channel.IsPlaying;

    public bool QuitRequested { get; private set; }

    public void SetWindowSize(int widthPixels, int heightPixels)
    {
        _width = widthPixels;
        _height = heightPixels;
        _version++;
    }

    public void Enqueue(InputEvent input)
    {
        switch (input.Kind)
        {
            case InputEventKind.PointerUp when input.Button == 0:
                // Clicks count on release, not on press. The version is raised because the click
                // count is part of the drawn page.
                _clicks++;
                _channel.Play();
                _version++;
                break;
            case InputEventKind.PointerUp when input.Button == 1:
                _spinning = !_spinning;
                _version++;
                break;
            case InputEventKind.Back:
                QuitRequested = true;
                break;
        }
    }

    public void RunFrame(float realDeltaSeconds)
    {
        if (_spinning)
        {
            // Turns 30 degrees a second, so a full turn takes 12 seconds whatever the frame rate.
            // The remainder keeps the angle below 360: 359.8 plus 0.5 for a 1/60 s frame gives
            // 0.3.
            _angle = (_angle + realDeltaSeconds * 30f) % 360f;
            _version++;
        }
    }

    public void Render(IRenderer renderer) => Draw(renderer);

    public void Quit()
    {
        _channel.Release();
    }

    public void Dispose()
    {
    }

    private void Draw(IRenderer r)
    {
        // The page is laid out in 1080 by 1920 units and scaled by the tighter side, so it fits
        // whole and centred. In a 1920 by 1080 window unit is min(1.78, 0.5625) = 0.5625, and
        // At(0, 0) lands at x = 960 - 540 * 0.5625 = 656.25, y = 0.
        var unit = MathF.Min(_width / 1080f, _height / 1920f);
        Vector2 At(float x, float y) => new(_width * 0.5f + (x - 540f) * unit, _height * 0.5f + (y - 960f) * unit);

        r.FillQuad(Rect(Vector2.Zero, new Vector2(_width, _height)), Rgba.FromHex("#0E5A3A"));
        r.FillQuad(Rect(At(40, 40), At(1040, 1880)), Rgba.FromHex("#14704A"));

        // A row of cards at the size the table draws them, then turned, scaled and faded ones.
        var cardSize = new Vector2(400, 560) * 0.4f * (unit / 0.5f);
        // A card is 320 units wide (400 * 0.4 / 0.5) but the centres are 195 apart, so each later
        // card covers 125 units of the one before and the drawing order shows.
        for (var i = 0; i < 5; i++)
        {
            Card(r, At(150 + i * 195, 300), cardSize, 0f, 1f, Rgba.White);
        }
        Card(r, At(260, 760), cardSize * 1.4f, 15f + _angle, 1f, Rgba.White);
        Card(r, At(560, 760), cardSize * 1.4f, -25f, 0.5f, Rgba.White);
        Card(r, At(850, 760), cardSize * 0.7f, 90f, 1f, new Rgba(1f, 0.8f, 0.8f));
        // Opacity climbs from 1/8 to 1 in equal steps, which makes a blending error visible as an
        // uneven row.
        for (var i = 0; i < 8; i++)
        {
            var c = At(120 + i * 120, 1060);
            r.DrawQuad(_dot, Rect(c - new Vector2(24, 24) * unit, c + new Vector2(24, 24) * unit), new PixelRect(0, 0, 64, 64), new Rgba(1f, 1f, 1f, (i + 1) / 8f));
        }

        var sizes = new[] { 28f, 40f, 56f, 80f, 120f };
        var y = 1180f;
        foreach (var size in sizes)
        {
            // The printed size is in page units; the drawn size is that times unit. The middles
            // fall at y = 1180, 1225, 1285, 1365 and 1475, each step growing with the size just
            // drawn.
            Label(r, $"Score 1234 — {size:0} px", At(540, y), new Vector2(1000, size * 1.3f) * unit, size * unit, 0f, HAlign.Center, VAlign.Middle, Rgba.White, default, 0f);
            y += size * 1.25f + 10f;
        }
        Label(r, "Outlined, turned", At(300, 1760), new Vector2(520, 90) * unit, 64 * unit, 12f, HAlign.Center, VAlign.Middle, Rgba.FromHex("#FFD54A"), Rgba.Black, 3f * unit);
        Label(r, "This label is far too long for its box and shrinks", At(800, 1760), new Vector2(420, 80) * unit, 60 * unit, 0f, HAlign.Left, VAlign.Top, Rgba.White, default, 0f);
        // Covers the same area as the label's box, 420 by 80 around (800, 1760), so text that
        // leaves its box is easy to see.
        r.FillQuad(Rect(At(590, 1720), At(1010, 1800)), new Rgba(1f, 1f, 1f, 0.12f));
        Label(r, $"Clicks: {_clicks}", At(540, 120), new Vector2(900, 100) * unit, 72 * unit, 0f, HAlign.Center, VAlign.Middle, Rgba.White, Rgba.FromHex("#00000080"), 4f * unit);

        // The clip spans x 40 to 340 on the page, while the label's box is centred on x = 40 and
        // runs from -360 to 440, so the box reaches past the clip on both sides.
        r.SetClip(new PixelRect(At(40, 1860).X, At(40, 1860).Y - 40 * unit, 300 * unit, 60 * unit));
        Label(r, "clipped clipped clipped", At(40, 1860), new Vector2(800, 60) * unit, 48 * unit, 0f, HAlign.Left, VAlign.Bottom, Rgba.White, default, 0f);
        // Ends the clip with this one label, so it does not cut what is drawn next.
        r.SetClip(null);
    }

    private void Card(IRenderer r, Vector2 centre, Vector2 size, float degrees, float alpha, Rgba tint)
    {
        r.DrawQuad(_card, Turned(centre, size, degrees), new PixelRect(0, 0, _card.Width, _card.Height), tint.WithAlpha(alpha));
    }

    private void Label(IRenderer r, string text, Vector2 centre, Vector2 box, float size, float degrees, HAlign h, VAlign v, Rgba color, Rgba outline, float outlinePixels)
    {
        r.DrawText(new TextDraw(text, size, centre, box, degrees, h, v, color, outline, outlinePixels));
    }

    /// <summary>
    /// Corners go top left, top right, bottom right, bottom left, the order Turned also uses; both
    /// must agree or the picture would be mirrored or twisted.
    /// </summary>
    private static Quad Rect(Vector2 topLeft, Vector2 bottomRight) =>
        new(topLeft, new Vector2(bottomRight.X, topLeft.Y), bottomRight, new Vector2(topLeft.X, bottomRight.Y));

    /// <summary>A quad turned counter-clockwise on screen by <paramref name="degrees"/>.</summary>
    private static Quad Turned(Vector2 centre, Vector2 size, float degrees)
    {
        // Y grows downwards, so a plain rotation would look clockwise; the minus sign reverses it.
        // At 90 degrees sin is -1 and cos 0, and the point (h, 0) moves to (0, -h), straight up.
        var (sin, cos) = MathF.SinCos(-degrees * MathF.PI / 180f);
        Vector2 P(float x, float y) => centre + new Vector2(x * cos - y * sin, x * sin + y * cos);
        var h = size * 0.5f;
        return new Quad(P(-h.X, -h.Y), P(h.X, -h.Y), P(h.X, h.Y), P(-h.X, h.Y));
    }

    private static PixelImage CardPixels(int w, int h)
    {
        // Straight alpha, because DesktopPictures reads a PixelImage as unpremultiplied and
        // premultiplies it itself.
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            // The 3 pixel outline reaches 1.5 pixels beyond the body, so this margin leaves 2.5
            // transparent pixels for soft edges when the card is turned.
            var body = new SKRect(4, 4, w - 4, h - 4);
            paint.Color = SKColors.White;
            canvas.DrawRoundRect(body, 28, 28, paint);
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = 3;
            paint.Color = new SKColor(0x30, 0x30, 0x30);
            canvas.DrawRoundRect(body, 28, 28, paint);
            paint.Style = SKPaintStyle.Fill;
            paint.Color = new SKColor(0xC8, 0x10, 0x2E);
            canvas.DrawCircle(w / 2f, h / 2f, w * 0.22f, paint);
            // Fine lines show whether downscaling shimmers or aliases.
            paint.StrokeWidth = 2;
            paint.Style = SKPaintStyle.Stroke;
            for (var i = 0; i < 12; i++)
            {
                canvas.DrawLine(40, 40 + i * 8, w - 40, 40 + i * 8, paint);
            }
        }
        return new PixelImage(w, h, bitmap.Bytes);
    }

    private static PixelImage DotPixels(int side)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xE0, 0x40) })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawCircle(side / 2f, side / 2f, side / 2f - 2, paint);
        }
        return new PixelImage(side, side, bitmap.Bytes);
    }

    /// <summary>A 16-bit mono WAV of a decaying tone, so the demo needs no packaged sound.</summary>
    private static byte[] ToneWav(float seconds, float hz)
    {
        const int RATE = 44100;
        var samples = (int)(seconds * RATE);
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own 8 byte header: 4 for "WAVE", 24 for the format chunk, 8
        // for the data header, then the samples. For 0.35 s that is 15435 samples, 30870 data
        // bytes and a size of 30906.
        w.Write(36 + samples * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        // Format 1 is plain PCM, followed by one channel, the sample rate, bytes per second, bytes
        // per sample frame and bits per sample. BinaryWriter writes little-endian, as WAV needs.
        w.Write((short)1);
        w.Write((short)1);
        w.Write(RATE);
        w.Write(RATE * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        for (var i = 0; i < samples; i++)
        {
            var t = i / (float)RATE;
            // The 0.6 keeps peaks inside the 16-bit range, and the decay reaches exp(-2.8), about
            // 0.06, at 0.35 s, so the tone does not stop with a loud click.
            var v = MathF.Sin(2f * MathF.PI * hz * t) * MathF.Exp(-t * 8f) * 0.6f;
            w.Write((short)(v * short.MaxValue));
        }
        w.Flush();
        return stream.ToArray();
    }
}

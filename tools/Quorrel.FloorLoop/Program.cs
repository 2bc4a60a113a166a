using System.Diagnostics;
using Quorrel.Desktop;
using SDL;
using static SDL.SDL3;

namespace Quorrel.FloorLoop;

/// <summary>
/// The reference the window's speed is measured against: the least a .NET program can do to show a table of cards
/// with SDL3. A 540x960 window, 52 textures of 360x512 made in memory, drawn every frame as rotated quads of a
/// card's size with one geometry call each, presented with vsync. Options: --x, --y, --w, --h (window),
/// --seconds N (quit after N seconds; it also quits on the window's close and on SIGTERM). With QUORREL_FRAME_LOG set it writes
/// the same frame report as the game: the time of the first present and of every present after it.
/// </summary>
internal static unsafe class Program
{
    private const int CARDS = 52;
    private const int TEXTURE_W = 360;
    private const int TEXTURE_H = 512;

    private static int Main(string[] args)
    {
        int x = Option(args, "--x", 100), y = Option(args, "--y", 50), w = Option(args, "--w", 540), h = Option(args, "--h", 960);
        var seconds = Option(args, "--seconds", 0);
        var report = FrameReport.FromEnvironment();
        var quit = false;
        // SIGTERM ends the loop like the window's close, so the report is written.
        using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, c =>
        {
            c.Cancel = true;
            Volatile.Write(ref quit, true);
        });

        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            Console.Error.WriteLine($"SDL could not start: {SDL_GetError()}");
            return 1;
        }
        var props = SDL_CreateProperties();
        SDL_SetStringProperty(props, SDL_PROP_WINDOW_CREATE_TITLE_STRING, "floor");
        SDL_SetNumberProperty(props, SDL_PROP_WINDOW_CREATE_X_NUMBER, x);
        SDL_SetNumberProperty(props, SDL_PROP_WINDOW_CREATE_Y_NUMBER, y);
        SDL_SetNumberProperty(props, SDL_PROP_WINDOW_CREATE_WIDTH_NUMBER, w);
        SDL_SetNumberProperty(props, SDL_PROP_WINDOW_CREATE_HEIGHT_NUMBER, h);
        var window = SDL_CreateWindowWithProperties(props);
        SDL_DestroyProperties(props);
        var renderer = window == null ? null : SDL_CreateRenderer(window, (byte*)null);
        if (renderer == null)
        {
            Console.Error.WriteLine($"no window: {SDL_GetError()}");
            return 1;
        }
        SDL_SetRenderVSync(renderer, 1);

        var textures = new SDL_Texture*[CARDS];
        var pixels = new uint[TEXTURE_W * TEXTURE_H];
        for (var i = 0; i < CARDS; i++)
        {
            Paint(pixels, i);
            textures[i] = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, TEXTURE_W, TEXTURE_H);
            fixed (uint* p = pixels)
            {
                SDL_UpdateTexture(textures[i], null, (nint)p, TEXTURE_W * 4);
            }
            SDL_SetTextureBlendMode(textures[i], SDL_BlendMode.SDL_BLENDMODE_BLEND);
            SDL_SetTextureScaleMode(textures[i], SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        }

        var vertices = new SDL_Vertex[4];
        var indices = new[] { 0, 1, 2, 0, 2, 3 };
        var clock = Stopwatch.StartNew();
        var running = true;
        SDL_Event e;
        while (running && !Volatile.Read(ref quit))
        {
            while (SDL_PollEvent(&e))
            {
                if ((SDL_EventType)e.type is SDL_EventType.SDL_EVENT_QUIT or SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED)
                {
                    running = false;
                }
            }
            var t = (float)clock.Elapsed.TotalSeconds;
            if (seconds > 0 && t >= seconds)
            {
                break;
            }
            SDL_SetRenderDrawColor(renderer, 20, 90, 50, 255);
            SDL_RenderClear(renderer);
            // A card's size on a 540-pixel-wide table, seven columns of cards laid out down the window.
            var cw = w / 7.7f;
            var ch = cw * TEXTURE_H / TEXTURE_W;
            for (var i = 0; i < CARDS; i++)
            {
                var cx = cw * 0.6f + (i % 7) * (w - cw * 1.2f) / 6f;
                var cy = ch * 0.6f + (i / 7) * (h - ch * 1.2f) / 7f;
                var (sin, cos) = MathF.SinCos(t * 0.7f + i);
                var ax = cw * 0.5f;
                var ay = ch * 0.5f;
                vertices[0] = Vertex(cx + (-ax * cos + ay * sin), cy + (-ax * sin - ay * cos), 0f, 0f);
                vertices[1] = Vertex(cx + (ax * cos + ay * sin), cy + (ax * sin - ay * cos), 1f, 0f);
                vertices[2] = Vertex(cx + (ax * cos - ay * sin), cy + (ax * sin + ay * cos), 1f, 1f);
                vertices[3] = Vertex(cx + (-ax * cos - ay * sin), cy + (-ax * sin + ay * cos), 0f, 1f);
                fixed (SDL_Vertex* v = vertices)
                fixed (int* ix = indices)
                {
                    SDL_RenderGeometry(renderer, textures[i], v, 4, ix, 6);
                }
            }
            SDL_RenderPresent(renderer);
            report?.Presented(hasContent: true);
        }
        report?.Write();
        foreach (var texture in textures)
        {
            SDL_DestroyTexture(texture);
        }
        SDL_DestroyRenderer(renderer);
        SDL_DestroyWindow(window);
        SDL_Quit();
        return 0;
    }

    private static SDL_Vertex Vertex(float x, float y, float u, float v) => new()
    {
        position = new SDL_FPoint { x = x, y = y },
        color = new SDL_FColor { r = 1f, g = 1f, b = 1f, a = 1f },
        tex_coord = new SDL_FPoint { x = u, y = v },
    };

    // A card face: white paper with a coloured border and a band whose shade tells the cards apart.
    private static void Paint(uint[] pixels, int card)
    {
        var band = (uint)(40 + card * 4);
        for (var py = 0; py < TEXTURE_H; py++)
        {
            for (var px = 0; px < TEXTURE_W; px++)
            {
                var edge = px < 12 || py < 12 || px >= TEXTURE_W - 12 || py >= TEXTURE_H - 12;
                var inBand = py > 200 && py < 312;
                uint r = edge ? 30u : inBand ? band : 250u;
                uint g = edge ? 30u : inBand ? 30u : 248u;
                uint b = edge ? 120u : inBand ? 255u - band : 240u;
                pixels[py * TEXTURE_W + px] = 0xFF000000u | (b << 16) | (g << 8) | r;
            }
        }
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }
}

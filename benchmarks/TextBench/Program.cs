using System.CommandLine;
using System.Diagnostics;
using System.Numerics;
using System.Text;
using GameShell.Cli;
using GameShell.Engine;
using GameShell.Engine.Raylib.Hosting;
using GameShell.Engine.Raylib.Text;
using GameShell.UI;
using Raylib_cs;
using Color = GameShell.Engine.Color;
using Raylib = Raylib_cs.Raylib;

// Text in a real window (run it under Xvfb: the glyph textures are real GL uploads), with the
// system's font chain (Latin from DejaVu, Chinese from the wqy-microhei fallback), 20 px labels:
//  - a chat line of 15 new Chinese characters drawn into atlases holding 100, 1,000 and 3,000
//    glyphs, against rasterising those 15 alone (goal: <= 1 ms at 3,000; the same at every size);
//    and at most one texture update in its frame;
//  - the first frame of 200 new labels, against one load of their set of glyphs (goal: <= 3x),
//    with at most one texture update (the labels are laid out, so their glyphs are asked for,
//    before the frame's drawing starts); and a panel of new labels shown through the window's
//    own frame, with at most one texture update and none made while drawing;
//  - text mixing Latin and Chinese glyph by glyph against text of one font, same glyph count,
//    uncapped and at 60 fps (goal: <= 1.5x), bytes allocated per frame (goal 0);
//  - a rich text chat of 50 lines that gains a line: bytes allocated per new line (goal <= 4 KB),
//    against laying the same text out anew; in the window and headless.
const float LabelSize = 20;

var command = new RootCommand("Glyph atlas and rich text costs in a window (under Xvfb) and headless, each beside its goal; exit 1 when a goal is missed.");
return CommandLineTool.Run(command, args, _ => Bench());

int Bench()
{
    var missed = 0;
    var report = new StringBuilder();
    void Line(string text) => report.AppendLine(text);
    void Goal(string what, double value, string unit, double goal, string baseline = "")
    {
        var met = value <= goal;
        missed += met ? 0 : 1;
        Line($"  {what}: {value:F3} {unit}{baseline}   goal <= {goal} {unit}   {(met ? "met" : "MISS")}");
    }

    using (var host = new RaylibHost(new RaylibHostOptions { Title = "TextBench", TargetFps = 0 }))
    {
        var sources = host.Fonts.Sources;
        var chain = new TextLayout(sources);
        var pool = new List<int>();
        for (var cp = 0x4E00; cp < 0x9FA5 && pool.Count < 20000; cp++)
        {
            if (chain.FontFor(cp) > 0)
            {
                pool.Add(cp);
            }
        }

        if (pool.Count < 10000 || chain.FontFor('A') != 0)
        {
            Console.Error.WriteLine($"TextBench needs a Latin font before a Chinese fallback (fonts: {string.Join(", ", sources.Select(s => s.Name))})");
            return 2;
        }

        var cjk = sources[chain.FontFor(pool[0])];
        var latin = sources[0];
        Line($"Text in a window ({Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {Rlgl.GetVersion()}), fonts: {string.Join(", ", sources.Select(s => s.Name))}, {LabelSize} px");
        var next = 0;
        string Take(int n)
        {
            var sb = new StringBuilder();
            for (var i = 0; i < n; i++)
            {
                sb.Append(char.ConvertFromUtf32(pool[next++]));
            }

            return sb.ToString();
        }

        // 1. A chat line of 15 new characters at three atlas sizes.
        Line("");
        Line("A line of 15 new Chinese characters drawn (rasterised, placed, uploaded, drawn), median of 9 lines:");
        var fonts = new FontChain(sources, _ => { });
        var cjkSize = FontChain.AtlasSizeFor(cjk.Metrics.RasterSize(LabelSize));
        var alone = new List<double>();
        for (var r = 0; r < 9; r++)
        {
            alone.Add(RasteriseAlone(cjk, cjkSize, Take(15)));
        }

        var aloneMs = Median(alone);
        var costs = new Dictionary<int, double>();
        var lineUploads = 0;
        var lineWhileDrawing = 0;
        foreach (var size in new[] { 100, 1000, 3000 })
        {
            while (fonts.GlyphCount < size + 94)
            {
                var fill = Take(Math.Min(100, size + 94 - fonts.GlyphCount));
                Frame(() => fonts.Draw(fill, new Vector2(0, 0), LabelSize, Color.White));
            }

            var times = new List<double>();
            for (var r = 0; r < 9; r++)
            {
                var line = Take(15);
                var watch = new Stopwatch();
                var drawnBefore = fonts.AtlasUploadsWhileDrawing;

                // Laid out in the step (the UI asks for its glyphs then), drawn in the frame.
                watch.Start();
                fonts.Prepare(line, LabelSize);
                watch.Stop();
                Frame(() =>
                {
                    watch.Start();
                    fonts.BeginFrame();
                    fonts.Draw(line, new Vector2(10, 10), LabelSize, Color.White);
                    watch.Stop();
                });
                times.Add(watch.Elapsed.TotalMilliseconds);
                lineUploads = Math.Max(lineUploads, fonts.FrameAtlasUploads);
                lineWhileDrawing += fonts.AtlasUploadsWhileDrawing - drawnBefore;
            }

            costs[size] = Median(times);
            Line($"  at {size,5} glyphs held: {costs[size]:F3} ms   ({costs[size] / aloneMs:F1}x rasterising the 15 alone)");
        }

        Line($"  rasterising the 15 alone (baseline, same run): {aloneMs:F3} ms; the chain holds {fonts.GlyphCount} glyphs on {fonts.AtlasPages} texture page(s)");
        Goal("a line of 15 new characters at 3,000 glyphs", costs[3000], "ms", 1.0);
        Goal("its cost at 3,000 glyphs against at 100 (the same at any size)", costs[3000] / costs[100], "x", 1.5);
        Goal("texture updates in the frame of a new line (most of any of the 27 lines)", lineUploads, "updates", 1);
        Goal("of them made while drawing (glyphs the layout did not ask for)", lineWhileDrawing, "updates", 0);
        fonts.Dispose();

        // 2. The first frame of 200 new labels.
        Line("");
        var labels = Enumerable.Range(0, 200).Select(i => $"{Take(6)} {i:D3}").ToArray();
        var set = string.Concat(labels);
        var load = new List<double>();
        for (var r = 0; r < 5; r++)
        {
            load.Add(LoadSet(sources, chain, set, LabelSize));
        }

        var loadMs = Median(load);
        var firstFrames = new List<double>();
        var uploads = 0;
        var whileDrawing = 0;
        long uploadedBytes = 0;
        for (var r = 0; r < 5; r++)
        {
            // Each round with labels of characters no atlas holds yet.
            var round = r == 0 ? labels : Enumerable.Range(0, 200).Select(i => $"{Take(6)} {i:D3}").ToArray();
            using var fresh = new FontChain(sources, _ => { });

            // The step lays the labels out (the UI asks for their glyphs then); the frame draws them.
            var watch = Stopwatch.StartNew();
            foreach (var label in round)
            {
                fresh.Prepare(label, LabelSize);
            }

            watch.Stop();
            Frame(() =>
            {
                watch.Start();
                fresh.BeginFrame();
                for (var i = 0; i < round.Length; i++)
                {
                    fresh.Draw(round[i], new Vector2(10 + (i % 8) * 150, 10 + (i / 8) * 26), LabelSize, Color.White);
                }

                Rlgl.DrawRenderBatchActive();
                watch.Stop();
            });
            firstFrames.Add(watch.Elapsed.TotalMilliseconds);
            uploads = Math.Max(uploads, fresh.FrameAtlasUploads);
            whileDrawing = Math.Max(whileDrawing, fresh.AtlasUploadsWhileDrawing);
            uploadedBytes = fresh.AtlasUploadedBytes;
        }

        // The same labels drawn with no layout before (text first met while the frame is drawn):
        // each draw with new glyphs sends them itself.
        var unprepared = Enumerable.Range(0, 200).Select(i => $"{Take(6)} {i:D3}").ToArray();
        int unpreparedUploads;
        long unpreparedBytes;
        double unpreparedMs;
        using (var cold = new FontChain(sources, _ => { }))
        {
            var watch = new Stopwatch();
            Frame(() =>
            {
                watch.Start();
                cold.BeginFrame();
                for (var i = 0; i < unprepared.Length; i++)
                {
                    cold.Draw(unprepared[i], new Vector2(10 + (i % 8) * 150, 10 + (i / 8) * 26), LabelSize, Color.White);
                }

                Rlgl.DrawRenderBatchActive();
                watch.Stop();
            });
            unpreparedUploads = cold.FrameAtlasUploads;
            unpreparedBytes = cold.AtlasUploadedBytes;
            unpreparedMs = watch.Elapsed.TotalMilliseconds;
        }

        var firstMs = Median(firstFrames);
        Line($"The first frame of 200 new labels (6 Chinese characters, a blank, 3 digits each), laid out in the step and drawn, median of 5 rounds:");
        Line($"  {firstMs:F3} ms; one load of the labels' glyph set (both fonts, rasterised and uploaded at once; baseline, same run): {loadMs:F3} ms; {uploadedBytes / 1024.0:F0} KB sent to the glyph texture (the new page whole)");
        Goal("first frame against one load of the set", firstMs / loadMs, "x", 3.0);
        Goal("texture updates in that frame", uploads, "updates", 1);
        Goal("of them made while drawing", whileDrawing, "updates", 0);
        Line($"  not laid out before (every label's glyphs first met while drawing; each such draw sends its own): {unpreparedUploads} updates, {unpreparedBytes / 1024.0:F0} KB, {unpreparedMs:F3} ms");

        // 2b. The same through the window's own frame: a panel of 200 new labels and 20 buttons,
        //     built apart and then shown, under a UI scaled by 2 (drawn at 20 px).
        UiRoot.Instance.SetContentScale(Raylib.GetScreenWidth() / 2, Raylib.GetScreenHeight() / 2);
        var panel = new UiComponent();
        for (var i = 0; i < 200; i++)
        {
            var label = new UiTextField { FontSize = LabelSize / 2, Text = $"{Take(6)} {i:D3}" };
            label.SetPosition(5 + (i % 8) * 75, 5 + (i / 8) * 13);
            label.SetSize(75, 13);
            panel.AddChild(label);
        }

        for (var i = 0; i < 20; i++)
        {
            var button = new UiButton { TitleFontSize = LabelSize / 2, Title = Take(4) };
            button.SetPosition(5 + (i % 10) * 60, 340);
            button.SetSize(55, 15);
            panel.AddChild(button);
        }

        host.Frame();
        var hostDrawnBefore = host.Fonts.AtlasUploadsWhileDrawing;
        var panelWatch = Stopwatch.StartNew();
        UiRoot.Instance.AddChild(panel);
        host.Frame();
        panelWatch.Stop();
        var panelUploads = host.Fonts.FrameAtlasUploads;
        var panelWhileDrawing = host.Fonts.AtlasUploadsWhileDrawing - hostDrawnBefore;
        Line("");
        Line($"A panel of 200 new labels and 20 buttons built apart, shown, and drawn in the window's frame (UI scaled by 2): {panelWatch.Elapsed.TotalMilliseconds:F3} ms for showing it and the frame");
        Goal("texture updates in that frame", panelUploads, "updates", 1);
        Goal("of them made while drawing", panelWhileDrawing, "updates", 0);
        UiRoot.Instance.RemoveChild(panel, dispose: true);
        host.Frame();

        // 3. Mixed Latin and Chinese against one font.
        Line("");
        var mixedFonts = new FontChain(sources, _ => { });
        var chinese = Take(30);
        var mixedSb = new StringBuilder();
        for (var i = 0; i < 30; i++)
        {
            mixedSb.Append(i % 2 == 0 ? char.ConvertFromUtf32(pool[next - 30 + i]) : (char)('a' + (i % 26)));
        }

        var mixed = mixedSb.ToString();
        void Draw300(string text)
        {
            for (var i = 0; i < 300; i++)
            {
                mixedFonts.Draw(text, new Vector2(10 + (i % 2) * 620, (i / 2) * 4.8f), LabelSize, Color.White);
            }

            Rlgl.DrawRenderBatchActive();
        }

        mixedFonts.Prepare(mixed, LabelSize);
        mixedFonts.Prepare(chinese, LabelSize);
        Frame(() =>
        {
            mixedFonts.BeginFrame();
            Draw300(mixed);
        });
        Frame(() => Draw300(chinese));
        var (mixedUncapped, mixedPaced, mixedBytes) = FrameCosts(() => Draw300(mixed));
        var (oneUncapped, onePaced, oneBytes) = FrameCosts(() => Draw300(chinese));
        Line($"300 lines of 30 glyphs a frame: Latin and Chinese alternating glyph by glyph, against 30 Chinese glyphs (one font), {mixedFonts.AtlasPages} texture page(s):");
        Line($"  uncapped: mixed {mixedUncapped:F3} ms, one font {oneUncapped:F3} ms of drawing a frame");
        Line($"  at 60 fps: mixed {mixedPaced:F3} ms, one font {onePaced:F3} ms of drawing a 1/60 s frame");
        Goal("mixed against one font, uncapped", mixedUncapped / oneUncapped, "x", 1.5);
        Goal("mixed against one font, at 60 fps", mixedPaced / onePaced, "x", 1.5);
        Goal("bytes allocated per frame drawing mixed text", mixedBytes, "B", 0);
        Goal("bytes allocated per frame drawing one font's text", oneBytes, "B", 0);
        var atlases = mixedFonts.Atlases;
        foreach (var (font, size, glyphs) in atlases)
        {
            Line($"  atlas {font} at {size} px: {glyphs} glyphs");
        }

        var cjkAscii = atlases.Where(a => a.Font == cjk.Name).Sum(a => a.Glyphs) - 30;
        Goal("ASCII glyphs in the Chinese font's atlas (its font draws none)", cjkAscii, "glyphs", 0);
        mixedFonts.Dispose();

        // 4. Rich text chat, with the window's fonts measuring.
        Line("");
        Chat("Rich text chat of 50 lines, in the window (the fonts measure)", Line, Goal);
        _ = latin;
    }

    using (new HeadlessHost(new EngineOptions { PersistentDataPath = Path.Combine(Path.GetTempPath(), "textbench-" + Environment.ProcessId) }))
    {
        Line("");
        Chat("Rich text chat of 50 lines, headless (the estimate measures)", Line, Goal);
    }

    Console.Write(report);
    return missed == 0 ? 0 : 1;
}

static void Frame(Action draw)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Raylib_cs.Color.Black);
    draw();
    Raylib.EndDrawing();
}

// Uncapped frames back to back, then frames paced to 1/60 s (the frame's drawing is timed, not
// the wait); the bytes each frame allocates on this thread.
static (double Uncapped, double Paced, double Bytes) FrameCosts(Action draw)
{
    const int Frames = 120;
    var watch = new Stopwatch();
    long bytes = 0;
    void Timed()
    {
        // Only the drawing's own bytes: what this benchmark's frame loop allocates is not counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        draw();
        watch.Stop();
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    Action timed = Timed;
    for (var f = 0; f < Frames; f++)
    {
        Frame(timed);
    }

    var uncapped = watch.Elapsed.TotalMilliseconds / Frames;
    var perFrame = bytes / (double)Frames;
    Raylib.SetTargetFPS(60);
    watch.Reset();
    for (var f = 0; f < 60; f++)
    {
        Frame(timed);
    }

    Raylib.SetTargetFPS(0);
    return (uncapped, watch.Elapsed.TotalMilliseconds / 60, perFrame);
}

// Rasterising the characters alone: the rasteriser's glyph bitmaps, nothing placed or uploaded.
static unsafe double RasteriseAlone(FontSource font, int size, string text)
{
    var codepoints = text.EnumerateRunes().Select(r => r.Value).ToArray();
    var watch = Stopwatch.StartNew();
    fixed (byte* file = font.Bytes)
    fixed (int* cps = codepoints)
    {
        var glyphs = Raylib.LoadFontData(file, font.Bytes.Length, size, cps, codepoints.Length, FontType.Default);
        Raylib.UnloadFontData(glyphs, codepoints.Length);
    }

    return watch.Elapsed.TotalMilliseconds;
}

// One load of a text's glyph set: each font's code points rasterised, packed and uploaded at once.
static double LoadSet(IReadOnlyList<FontSource> sources, TextLayout chain, string text, float emSize)
{
    var byFont = text.EnumerateRunes().Select(r => r.Value).Distinct().GroupBy(chain.FontFor).Where(g => g.Key >= 0).ToArray();
    var watch = Stopwatch.StartNew();
    foreach (var group in byFont)
    {
        var font = sources[group.Key];
        var codepoints = group.ToArray();
        var size = FontChain.AtlasSizeFor(font.Metrics.RasterSize(emSize));
        var loaded = Raylib.LoadFontFromMemory(font.FileType, font.Bytes, size, codepoints, codepoints.Length);
        Raylib.UnloadFont(loaded);
    }

    return watch.Elapsed.TotalMilliseconds;
}

static void Chat(string title, Action<string> line, Action<string, double, string, double, string> goal)
{
    var lines = Enumerable.Range(0, 200).Select(i =>
        $"[color=#FFCC00]玩家{i:D3}[/color]：今天的任务完成了吗？我在<font color=\"#66CCFF\">主城</font>等你，带上[url=item:{i}]传说之剑[/url]。 ok {i}").ToArray();
    string Text(int from, int count) => string.Join("\n", lines, from, count);

    // The texts are made before measuring: the caller's own string is not the layout's cost.
    var fifty = Enumerable.Range(0, 60).Select(k => Text(k, 50)).ToArray();
    var gained = Enumerable.Range(0, 60).Select(k => Text(k, 51)).ToArray();
    var field = new UiRichTextField { FontSize = 20 };
    field.SetSize(600, 100);

    // A chat of 50 lines gains a line (measured), then loses its first (measured apart).
    (double Gain, double Drop) PerLine(int from, int to)
    {
        long gain = 0, drop = 0;
        field.Text = fifty[from];
        for (var k = from; k < to; k++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            field.Text = gained[k];
            var middle = GC.GetAllocatedBytesForCurrentThread();
            field.Text = fifty[k + 1];
            var after = GC.GetAllocatedBytesForCurrentThread();
            gain += middle - before;
            drop += after - middle;
        }

        return (gain / (double)(to - from), drop / (double)(to - from));
    }

    double Fresh(int from, int to)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var k = from; k < to; k++)
        {
            var anew = new UiRichTextField { FontSize = 20 };
            anew.SetSize(600, 100);
            anew.Text = gained[k];
        }

        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)(to - from);
    }

    // Warm up (the first layouts compile), then measure.
    PerLine(0, 10);
    Fresh(0, 3);
    var (grow, scroll) = PerLine(10, 58);
    var anewBytes = Fresh(10, 20);
    field.Text = fifty[10];
    var watch = Stopwatch.StartNew();
    for (var k = 10; k < 58; k++)
    {
        field.Text = gained[k];
        field.Text = fifty[k + 1];
    }

    var pairMs = watch.Elapsed.TotalMilliseconds / 48;
    watch.Restart();
    Fresh(10, 58);
    var anewMs = watch.Elapsed.TotalMilliseconds / 48;
    field.Text = gained[58];
    line($"{title} ({field.LineCount} lines once wrapped at 600 px):");
    line($"  laying 51 lines out anew (baseline, same run): {anewBytes / 1024:F1} KB, {anewMs:F3} ms; a line gained and the first dropped: {pairMs:F3} ms");
    goal("bytes allocated when the chat gains a line", grow / 1024, "KB", 4, $" ({grow / anewBytes * 100:F1} % of laying out anew)");
    goal("bytes allocated when its first line goes", scroll / 1024, "KB", 4, "");
}

static double Median(List<double> values)
{
    var sorted = values.Order().ToArray();
    return sorted[sorted.Length / 2];
}

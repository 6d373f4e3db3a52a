using System.Globalization;
using Shopfloor.Engine.Desktop.Rendering;
using Shopfloor.Shop.Bench;

// The shop's own content, measured. Sections by name: "headless" (the shop frame with a walking
// player), "customers" (N busy customers), "draw" (engine beside bare raylib, and the full frame
// with and without the kept shadow map). All run when none is given; the drawing section needs a
// screen (xvfb-run on a headless machine). Run in Release.
int Rounds = Environment.GetEnvironmentVariable("ROUNDS") is string r ? int.Parse(r, CultureInfo.InvariantCulture) : 3;

if (Runs("headless")) HeadlessShopFrame();
if (Runs("customers")) BusyCustomers();
if (Runs("draw")) DrawingBesideBareRaylib();
return 0;

bool Runs(string section) => args.Length == 0 || args.Contains(section);

void HeadlessShopFrame()
{
    var samples = new FrameSamples();
    for (int round = 0; round < Rounds; round++)
    {
        var shop = HeadlessShop.WithWalkingPlayer();
        shop.Run(300);
        samples.Measure(900, shop.Frame);
    }
    Print($"headless shop, player walking a round, {Rounds} rounds of 900 frames after 300 of warm-up:");
    Print($"  ms per frame      median {samples.MedianMs:0.0000}  mean {samples.MeanMs:0.0000}  max {samples.MaxMs:0.000}");
    Print($"  bytes per frame   {samples.BytesPerFrame:0.0} mean; {samples.AllocatingFrames} of {samples.Frames} frames allocate (target 0)");
}

void BusyCustomers()
{
    // Counts given after the section's name run alone (for profiling); otherwise all four.
    int[] picked = args.Select(a => int.TryParse(a, out int n) ? n : 0).Where(n => n > 0).ToArray();
    int[] counts = picked.Length > 0 ? picked : new[] { 6, 50, 200, 1000 };
    var samples = counts.ToDictionary(n => n, _ => new FrameSamples());
    // One unmeasured pass first: otherwise the first count measured pays for compiling the frame's code.
    foreach (int n in counts) HeadlessShop.WithBusyCustomers(n).Run(450);
    // Rounds alternate over the counts, so a busy machine weighs on every count alike.
    for (int round = 0; round < Rounds; round++)
        foreach (int n in counts)
        {
            var shop = HeadlessShop.WithBusyCustomers(n);
            shop.Run(150);
            // The shop before this one (a thousand customers, maybe) is garbage now: collected here, not in a measured frame.
            CollectEarlierRounds();
            samples[n].Measure(300, shop.Frame);
        }
    double baseMean = samples[counts[0]].MeanMs;
    Print($"headless shop with N busy customers, {Rounds} rounds of 300 frames after 150 of warm-up:");
    foreach (int n in counts)
    {
        var s = samples[n];
        string target = n switch { 200 => " (target <= 10)", 1000 => " (target <= 50)", _ => "" };
        Print($"  N = {n,4}: ms per frame mean {s.MeanMs,8:0.000}  median {s.MedianMs,8:0.000}  max {s.MaxMs,8:0.0}  bytes per frame {s.BytesPerFrame,9:0.0} ({s.AllocatingFrames,4} of {s.Frames} frames allocate)  cost / N={counts[0]} {s.MeanMs / baseMean,6:0.00}{target}");
    }
}

void DrawingBesideBareRaylib()
{
    int Frames = Environment.GetEnvironmentVariable("FRAMES") is string f ? int.Parse(f, CultureInfo.InvariantCulture) : 200;
    using var shop = new WindowShop();
    for (int i = 0; i < WindowShop.WalkFrames; i++) shop.Frame();
    using var bare = new BareRaylibShop(shop.Scene, shop.RenderCamera);
    for (int i = 0; i < 30; i++) bare.Frame();

    // As in play: the camera follows the walking player. Each round plays on with the shadow map kept
    // as the game keeps it, drawn whole every frame, and off; then bare raylib draws, without shadows,
    // what the camera sees at that moment: the floor the full frame is held against.
    var play = new FrameSamples();
    var whole = new FrameSamples();
    var noShadows = new FrameSamples();
    var floor = new FrameSamples();
    long updates = 0, stillRedraws = 0, copiedTexels = 0;
    for (int round = 0; round < Rounds; round++)
    {
        long u = shop.ShadowUpdates, s = shop.ShadowStillRedraws, t = shop.ShadowCopiedTexels;
        play.Measure(Frames, shop.Frame);
        updates += shop.ShadowUpdates - u;
        stillRedraws += shop.ShadowStillRedraws - s;
        copiedTexels += shop.ShadowCopiedTexels - t;
        shop.RedrawWholeShadowMap = true;
        whole.Measure(Frames, shop.Frame);
        shop.RedrawWholeShadowMap = false;
        shop.Shadows = false;
        noShadows.Measure(Frames, shop.Frame);
        shop.Shadows = true;
        bare.Snapshot(shop.Scene, shop.RenderCamera);
        floor.Measure(Frames, bare.Frame);
    }

    // Then frozen: the same meshes drawn by the engine and by bare raylib, in alternating rounds.
    shop.StripToMeshes();
    bare.Snapshot(shop.Scene, shop.RenderCamera);
    var engine = new FrameSamples();
    var raw = new FrameSamples();
    for (int i = 0; i < 30; i++) { shop.DrawOnly(); bare.Frame(); }
    long clearsBefore = shop.WindowClears;
    for (int round = 0; round < Rounds * 2; round++)
    {
        engine.Measure(Frames, shop.DrawOnly);
        raw.Measure(Frames, bare.Frame);
    }
    int engineDraws = shop.LastDrawCalls;
    long windowClears = shop.WindowClears - clearsBefore;
    Print($"shop content into the 270 x 480 buffer on a 540 x 960 window, {Rounds * 2} alternating rounds of {Frames} frames:");
    Print($"  engine, meshes only      {engine.MedianMs:0.000} ms/frame ({engineDraws} mesh draws, the buffer's and the display quad's; window cleared in {windowClears} of {engine.Frames} frames)");
    Print($"  bare raylib, same meshes {raw.MedianMs:0.000} ms/frame ({bare.DrawCount} draws)");
    Print($"  ratio                    {engine.MedianMs / raw.MedianMs:0.000} (target <= 1.05)");
    Print($"full frame as in play (walking player, HUD), {Rounds} rounds of {Frames} frames each, alternating:");
    Print($"  shadows kept             {play.MedianMs:0.000} ms/frame, {play.BytesPerFrame:0.0} bytes per frame ({play.AllocatingFrames} of {play.Frames} frames allocate)");
    Print($"    map brought up to date in {updates} of {play.Frames} frames; the still casters drawn again in {stillRedraws}");
    Print($"    texels copied from the kept map per update {copiedTexels / (double)Math.Max(1, updates):0} (the whole map: {ShadowMap.Size * ShadowMap.Size})");
    Print($"  shadow map drawn whole   {whole.MedianMs:0.000} ms/frame");
    Print($"  no shadows               {noShadows.MedianMs:0.000} ms/frame");
    Print($"  bare raylib floor        {floor.MedianMs:0.000} ms/frame (the same view, no shadows, no HUD)");
    Print($"  shadows kept / floor     {play.MedianMs / floor.MedianMs:0.000} (target <= 1.3)");
    Print($"  drawn whole / floor      {whole.MedianMs / floor.MedianMs:0.000}");
}

static void CollectEarlierRounds()
{
    GC.Collect();
    GC.WaitForPendingFinalizers();
    GC.Collect();
}

static void Print(FormattableString line) => Console.WriteLine(line.ToString(CultureInfo.InvariantCulture));

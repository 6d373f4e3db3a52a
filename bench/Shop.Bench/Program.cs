using System.Globalization;
using Shopfloor.Shop.Bench;

// The shop's own content, measured. Sections by name: "headless" (the shop frame with a walking
// player), "customers" (N busy customers), "draw" (engine beside bare raylib, under a screen),
// "shadows" (the full frame with the shadow map redrawn). All run when none is given; the drawing
// sections need a screen (xvfb-run on a headless machine). Run in Release.
int Rounds = Environment.GetEnvironmentVariable("ROUNDS") is string r ? int.Parse(r, CultureInfo.InvariantCulture) : 3;

if (Runs("headless")) HeadlessShopFrame();
if (Runs("customers")) BusyCustomers();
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
    Print($"  bytes per frame   {samples.BytesPerFrame:0.0} (target 0)");
}

void BusyCustomers()
{
    // Counts given after the section's name run alone (for profiling); otherwise all four.
    int[] picked = args.Select(a => int.TryParse(a, out int n) ? n : 0).Where(n => n > 0).ToArray();
    int[] counts = picked.Length > 0 ? picked : new[] { 6, 50, 200, 1000 };
    var samples = counts.ToDictionary(n => n, _ => new FrameSamples());
    // Rounds alternate over the counts, so a busy machine weighs on every count alike.
    for (int round = 0; round < Rounds; round++)
        foreach (int n in counts)
        {
            var shop = HeadlessShop.WithBusyCustomers(n);
            shop.Run(150);
            samples[n].Measure(300, shop.Frame);
        }
    double baseMean = samples[counts[0]].MeanMs;
    Print($"headless shop with N busy customers, {Rounds} rounds of 300 frames after 150 of warm-up:");
    foreach (int n in counts)
    {
        var s = samples[n];
        string target = n switch { 200 => " (target <= 10)", 1000 => " (target <= 50)", _ => "" };
        Print($"  N = {n,4}: ms per frame mean {s.MeanMs,8:0.000}  median {s.MedianMs,8:0.000}  max {s.MaxMs,8:0.0}  bytes per frame {s.BytesPerFrame,9:0.0}  cost / N={counts[0]} {s.MeanMs / baseMean,6:0.00}{target}");
    }
}

static void Print(FormattableString line) => Console.WriteLine(line.ToString(CultureInfo.InvariantCulture));

/*
 * Runs the population benchmark first, then the pointer one; a missing or non-integer argument
 * falls back to its default.
 */
using Shopfloor.Grid.Bench;

// Grid benchmarks. Usage: Shopfloor.Grid.Bench [cells-per-side] [runs] [pointer-steps]
int side = args.Length > 0 && int.TryParse(args[0], out int s) ? s : 1000;
int runs = args.Length > 1 && int.TryParse(args[1], out int r) ? r : 5;

GridPopulationBenchmark.Run(side, runs);
GridPointerBenchmark.Run(args.Length > 2 && int.TryParse(args[2], out int p) ? p : 50000);
return 0;

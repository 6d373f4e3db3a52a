using Shopfloor.Grid.Bench;

// Grid benchmarks. Usage: Shopfloor.Grid.Bench [cells-per-side] [runs]
int side = args.Length > 0 && int.TryParse(args[0], out int s) ? s : 1000;
int runs = args.Length > 1 && int.TryParse(args[1], out int r) ? r : 5;

GridPopulationBenchmark.Run(side, runs);
return 0;

/*
 * Runs the parallel downloads and then the flood of missing paths, with sizes taken from
 * positional arguments. The flood runs even after failed downloads, and the exit code is 0 only
 * when both return true.
 */
using System.Globalization;
using Moorwick.ContentServer.Bench;

// Usage: [clients] [bundle MiB] [rounds] [flood paths]; defaults 200 clients, 5 MiB, 3 rounds, 100,000 paths.
var clients = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
var mebibytes = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
var rounds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3;
var floodPaths = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 100_000;

Console.WriteLine("== content-server-parallel-download");
// The 120 seconds limit each round, not the whole run.
var benchmark = new ParallelDownloadBenchmark(clients, mebibytes * 1024 * 1024, TimeSpan.FromSeconds(120));
var downloads = await benchmark.RunAsync(Console.Out, rounds);

Console.WriteLine("== content-server-unique-path-flood");
var flood = await new UniquePathFloodBenchmark(floodPaths).RunAsync(Console.Out);
return downloads && flood ? 0 : 1;

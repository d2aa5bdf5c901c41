using System.Globalization;
using Moorwick.ContentServer.Bench;

// Usage: [clients] [bundle MiB] [rounds]; defaults 200 clients, 5 MiB, 3 rounds.
var clients = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
var mebibytes = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
var rounds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3;

Console.WriteLine("== content-server-parallel-download");
var benchmark = new ParallelDownloadBenchmark(clients, mebibytes * 1024 * 1024, TimeSpan.FromSeconds(120));
return await benchmark.RunAsync(Console.Out, rounds) ? 0 : 1;

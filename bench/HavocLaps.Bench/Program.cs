using BenchmarkDotNet.Running;
using HavocLaps.Bench.Balance;

if (args.Length > 0 && args[0] == "balance") return BalanceTable.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

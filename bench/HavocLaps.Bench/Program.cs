/*
 * Runs the table named by the first argument and returns its exit code; any other arguments go
 * unchanged to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;
using HavocLaps.Bench.Balance;
using HavocLaps.Bench.Handling;

if (args.Length > 0 && args[0] == "balance") return BalanceTable.Run(args[1..]);
if (args.Length > 0 && args[0] == "handling") return HandlingTable.Run();
if (args.Length > 0 && args[0] == "verge") return VergeRun.Run();
if (args.Length > 0 && args[0] == "bendcut") return BendCut.Run();
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

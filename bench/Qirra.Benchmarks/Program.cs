/*
 * Runs the song session for exactly one argument, "session"; otherwise BenchmarkDotNet gets the
 * arguments.
 */
using BenchmarkDotNet.Running;
using Qirra.Benchmarks;

if (args is ["session"])
{
    SongSession.Run(Console.Out);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

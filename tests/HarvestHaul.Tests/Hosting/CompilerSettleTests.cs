using System.Reflection.Emit;
using HarvestHaul.Hosting;

namespace HarvestHaul.Tests.Hosting;

/// <summary>The wait for the compiler ends when compiling stops, and ends all the same when it never does.</summary>
public sealed class CompilerSettleTests
{
    [Fact]
    public void The_wait_gives_up_at_its_limit_while_methods_keep_being_compiled_and_succeeds_once_they_stop()
    {
        using var stop = new CancellationTokenSource();
        var compiler = new Thread(() =>
        {
            for (int i = 0; !stop.IsCancellationRequested; i++)
            {
                Compile(i);
                Thread.Sleep(1);
            }
        });
        compiler.Start();
        try
        {
            Assert.False(CompilerSettle.WaitForQuiet(quietMs: 40, limitMs: 300));
        }
        finally
        {
            stop.Cancel();
            compiler.Join();
        }

        Assert.True(CompilerSettle.WaitForQuiet(quietMs: 40, limitMs: 10_000));
    }

    /// <summary>A new method compiled and run: a fresh piece of work for the compiler every call.</summary>
    private static int Compile(int value)
    {
        var method = new DynamicMethod("settle_probe_" + value, typeof(int), Type.EmptyTypes);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldc_I4, value);
        il.Emit(OpCodes.Ret);
        return ((Func<int>)method.CreateDelegate(typeof(Func<int>)))();
    }
}

using Game.Bench;
using Game.Tests.Support;

namespace Game.Tests.Bench;

/// <summary>The level benchmark's child processes: the other build given to --compare, as its executable or its dll.</summary>
public sealed class LevelBenchTests
{
    private static readonly BenchLevel First = new(LevelBench.DefaultFile, 1);

    [Fact]
    public void A_build_given_by_its_dll_is_run_by_the_dotnet_host_and_answers_with_its_row()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Game.Bench.dll");

        var row = LevelBench.RunChild(dll, First, systems: false);

        // The row comes from the child: it ran. (Here, beside the tests, its native libraries are not where
        // its own build puts them, so what it says of the level is not what this test looks at.)
        Assert.NotNull(row);
        Assert.Equal(1, row.Level);
    }

    [Fact]
    public void A_file_that_is_no_program_gives_no_row_instead_of_stopping_the_benchmark()
    {
        using var temp = new TempFolder("bench-compare");
        var symbols = temp.Write("Game.Bench.pdb", "not a program");

        Assert.Null(LevelBench.RunChild(symbols, First, systems: false));
    }
}

using Skyline.Desktop.Hosting;

namespace Skyline.Desktop.Tests;

public sealed class ChaseBenchTests
{
    [Theory]
    [InlineData("5762 (dotnet) R 1 5762 5762 0 -1 4194304 9000 0 12 0 734 121 0 0 20 0 30 0 1000 0 0", 8.55)]
    [InlineData("17 (llvmpipe-0) S 1 17 17 0 -1 0 0 0 0 0 5 0 0 0 20 0 1 0 10 0 0", 0.05)]
    // A name may hold spaces and parentheses; only its last ')' ends it.
    [InlineData("9 (a (b) c) S 1 9 9 0 -1 0 0 0 0 0 100 50 0 0 20 0 1 0 10 0 0", 1.5)]
    public void The_cpu_time_is_read_from_the_user_and_system_ticks_after_the_name(string stat, double seconds)
    {
        Assert.Equal(seconds, ChaseBench.ParseCpuSeconds(stat)!.Value, 6);
    }

    [Theory]
    [InlineData("")]
    [InlineData("no name here")]
    [InlineData("9 (cut) S 1 9")]
    [InlineData("9 (bad) S 1 9 9 0 -1 0 0 0 0 0 x 50 0 0 20")]
    public void A_stat_line_without_the_times_gives_no_time(string stat)
    {
        Assert.Null(ChaseBench.ParseCpuSeconds(stat));
    }

    [Theory]
    [InlineData("shots/chase.png", "", "shots/chase.png")]
    [InlineData("shots/chase.png", "-start", "shots/chase-start.png")]
    [InlineData("chase.PNG", "-end", "chase-end.png")]
    public void The_pictures_of_a_chase_go_beside_the_named_file(string path, string suffix, string expected)
    {
        Assert.Equal(expected, ChaseBench.ShotPath(path, suffix));
    }
}

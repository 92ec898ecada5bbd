using Salvo.Desktop.Bench;
using Salvo.Desktop.Cli;
using Salvo.Desktop.Hosting;

namespace Salvo.Desktop;

/// <summary>The executable's entry: reads the command line and starts the chosen mode.</summary>
public static class App
{
    public static int Run(string[] args)
    {
        var parsed = CommandLineParser.Parse(args, Console.Out, Console.Error);
        if (parsed.Options is not { } options) return parsed.ExitCode;

        var folders = DataFolders.Resolve(options.SaveDirectory, Environment.GetEnvironmentVariable);
        CrashReporter.Install(folders);

        if (options.VoxStatsPath is not null || options.ViewVoxPath is not null)
        {
            Console.Error.WriteLine("salvo: --vox-stats and --view-vox are not available yet in this build.");
            return CommandLineParser.UsageError;
        }
        if (!options.Headless && DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        if (options.BenchRender) return RenderBench.Run(Console.Out, options.ScreenshotPath);
        Console.Error.WriteLine("salvo: nothing to run yet.");
        return 0;
    }
}

/*
 * Looks up the first argument in a table of subcommands and returns the chosen command's exit
 * code; without a match it prints the table as help on stderr.
 */
using Salvo.Tools.Bosses;
using Salvo.Tools.Levels;

// Each generator is a subcommand: dotnet run --project tools/Salvo.Tools -- <command> [options]
var commands = new SortedDictionary<string, (string Help, Func<string[], int> Run)>(StringComparer.Ordinal)
{
    ["bosses"] = ("write the bosses' voxel models to assets/bosses (--out DIR, --check)", BossCommand.Run),
    ["fragments"] = ("write fragment files next to a .vox model: fragments VOX_PATH [--min R] [--max R] [--seed N]", Salvo.Tools.Fragments.FragmentsCommand.Run),
    ["ores"] = ("write the sixteen ore models to assets/ores (--out DIR, --check)", Salvo.Tools.Ores.OresCommand.Run),
    ["levels"] = ("write the level files to assets/levels (or OUT_DIR)", LevelsCommand.Run),
};

// The command name is cut off, so Run receives only the options after it.
if (args.Length > 0 && commands.TryGetValue(args[0], out var command))
    return command.Run(args[1..]);

Console.Error.WriteLine("usage: Salvo.Tools <command> [options]");
foreach (var (name, (help, _)) in commands)
    Console.Error.WriteLine($"  {name,-10} {help}");
// A bare call counts as asking for help and returns 0; an unknown command returns 2.
return args.Length == 0 ? 0 : 2;

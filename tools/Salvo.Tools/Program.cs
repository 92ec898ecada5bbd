// Content generators. Each command writes files under assets/ deterministically.
var commands = new Dictionary<string, Func<string[], int>>
{
    ["levels"] = Salvo.Tools.Levels.LevelsCommand.Run,
};

if (args.Length == 0 || !commands.TryGetValue(args[0], out var command))
{
    Console.Error.WriteLine($"usage: salvo-tools <{string.Join("|", commands.Keys)}> [args]");
    return 2;
}
return command(args[1..]);

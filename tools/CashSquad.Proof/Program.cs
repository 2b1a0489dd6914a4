using System.Globalization;
using CashSquad.Proof.Fuzzing;
using CashSquad.Proof.Kill;
using CashSquad.Proof.Levels;
using CashSquad.Proof.Soak;

// The game's own proof of reliability:
//   fuzz [--cases N] [--seed S] [--verbose] [--keep DIR]  mutated content, settings and progress files: each a load or a clear refusal
//   kill [--trials N] [--seed S]  hard kills during saves: the progress file whole and never going backward
//   soak [--levels N] [--seed S] [--verbose]  levels played headless by the bot: memory, handlers and objects back to baseline
//   levels [--seeds N] [--careful-seeds C] [--jobs J] [--level K[,K…]] [--table FILE] [--plot PNG] [--verbose]  every level
//          of the order and the random pool played by the bot: the careful bot wins each over seeds 1 to C, the careless
//          one over N seeds near its target; no two roads too alike; the level table and the curve's plot for the guide
if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine("Usage: CashSquad.Proof fuzz|kill|soak|levels [--cases N | --trials N | --levels N | --seeds N --careful-seeds C --jobs J --level K[,K…] --table FILE --plot PNG] [--seed S]");
    return args.Length == 0 ? 2 : 0;
}

if (args[0] == SaveChild.Command)
{
    return SaveChild.Run(args);
}

if (args[0] == LevelsProof.ChildCommand)
{
    return LevelsProof.RunChild(args);
}

int Option(string name, int fallback)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : fallback;
}

// "--level 8" or "--level 8,15,16": places in the play order (the pool's after it); none for every level
List<int>? Places(string? text) =>
    text is null ? null : [.. text.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(p => int.Parse(p.Trim(), NumberStyles.None, CultureInfo.InvariantCulture))];

string? Text(string name)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
}

var seed = Option("--seed", 1);
var ok = args[0] switch
{
    "fuzz" => ContentFuzzer.Run(Option("--cases", 1200), seed, Console.Out, args.Contains("--verbose"), Text("--keep")).Passed,
    "kill" => KillTest.Run(Option("--trials", 200), seed, Console.Out).Passed,
    "soak" => SoakRun.Run(Option("--levels", 100), seed, Console.Out, args.Contains("--verbose")).Passed,
    "levels" => LevelTable.Run(
        new LevelTable.Options(Places(Text("--level")), Option("--seeds", 20), Option("--careful-seeds", LevelsProof.CarefulSeed), Option("--jobs", Environment.ProcessorCount / 2), Text("--table"), Text("--plot")),
        Console.Out,
        args.Contains("--verbose")),
    _ => throw new ArgumentException($"Unknown proof '{args[0]}': fuzz, kill, soak or levels."),
};
return ok ? 0 : 1;

namespace CashSquad.Proof.Kill;

internal static class SaveChild { public const string Command = "save-child"; public static int Run(string[] args) => 0; }

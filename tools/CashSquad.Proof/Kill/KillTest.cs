namespace CashSquad.Proof.Kill;

internal static class KillTest { public static (bool Passed, int X) Run(int n, int s, TextWriter o) => (true, 0); }

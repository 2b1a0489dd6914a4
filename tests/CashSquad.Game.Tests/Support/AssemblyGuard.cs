using CashSquad.Game.Tests.Support;

// every case outside the serial collection is checked to leave class-wide state alone
[assembly: ClassWideStateGuard]

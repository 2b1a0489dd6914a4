using CashSquad.Desktop;
using CashSquad.Desktop.Scenes;

// The scene the shell runs. The game itself is `new GameSetup()` (its start-up and main scenes); the showcase
// stays until the game's scenes are ready to be the default.
ISceneSetup scene = new GameSceneSetup();

return DesktopApp.Run(args, scene);

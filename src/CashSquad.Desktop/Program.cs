using CashSquad.Desktop.Hosting;
using CashSquad.Desktop.Scenes;

// The scene the shell runs: the game (--showcase opens the drawing showcase instead).
ISceneSetup scene = new GameSceneSetup();

return DesktopApp.Run(args, scene);

using CashSquad.Desktop;
using CashSquad.Desktop.Scenes;

// The scene the shell runs; the game's own main-scene setup takes this place.
ISceneSetup scene = new GameSceneSetup();

return DesktopApp.Run(args, scene);

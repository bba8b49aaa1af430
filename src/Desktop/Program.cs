/*
 * Gives the launcher a callback that runs the game in a host.
 */
using Desktop.Host;
using Game;

var game = new BrainrotGame();
return Launcher.Run(args, game, Console.Out, Console.Error, settings =>
{
    using var host = new GameHost(settings, game);
    return host.Run();
});

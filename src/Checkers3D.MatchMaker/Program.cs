/*
 * Awaits MatchMakerHost with the command line; its result becomes the exit code.
 */
using Checkers3D.MatchMaker;

return await MatchMakerHost.RunAsync(args, Console.Error);

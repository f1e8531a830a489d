using Checkers3D.MatchMaker;

await MatchMakerHost.Build(args).RunAsync();

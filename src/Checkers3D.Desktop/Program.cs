if (Checkers3D.Game.AiCommandLine.TryRun(args, Console.Out, Console.Error, out var aiExitCode)) { Environment.ExitCode = aiExitCode; return; }
Console.WriteLine("Hello, World!");

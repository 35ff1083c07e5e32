using Nursery.NewLevel;

// dotnet run --project tools/Nursery.NewLevel -- INDEX CLASS   (see docs/adding-a-level.md)
return NewLevelCommand.Run(args, Environment.CurrentDirectory, Console.Out, Console.Error);

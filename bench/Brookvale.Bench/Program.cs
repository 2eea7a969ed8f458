if (args is ["frames-during-backup"]) return Brookvale.Bench.FramesDuringBackup.Run();
BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Brookvale.Bench.BackupBench).Assembly).Run(args);
return 0;

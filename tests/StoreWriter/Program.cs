using Sinkhole.Platform.Storage;

// Counts up in the store at args[0] until killed, printing each number once its writes have returned.
// Per number n: "trail" = "n:" plus a run whose length changes every time (so rows move between
// pages and overflow pages), then "counter" = n, then n on stdout.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreWriter <store file>");
    return 2;
}
SettingsStore.Open(args[0]);
if (SettingsStore.inMemory)
{
    Console.Error.WriteLine("the store did not open on a file");
    return 1;
}
for (int n = SettingsStore.GetInt("counter") + 1; ; n++)
{
    SettingsStore.SetString("trail", $"{n}:" + new string('#', n * 37 % 6000));
    SettingsStore.SetInt("counter", n);
    Console.Out.WriteLine(n);
    Console.Out.Flush();
}

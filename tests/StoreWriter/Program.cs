using Sinkhole.Platform.Storage;

// Counts up in the store at args[0] until killed, printing each number once its writes have returned.
// Per number n: "trail" = "n:" plus a run whose length changes every time (so rows move between
// pages and overflow pages), then "counter" = n, then n on stdout.
// With "batch" as args[1]: per number n one batch sets "k0".."k19" to n, printing "mid n" and
// pausing half way through it (where the test kills), then n once the batch has returned.
if (args.Length is not (1 or 2) || (args.Length == 2 && args[1] != "batch"))
{
    Console.Error.WriteLine("usage: StoreWriter <store file> [batch]");
    return 2;
}
SettingsStore.Open(args[0]);
if (SettingsStore.inMemory)
{
    Console.Error.WriteLine("the store did not open on a file");
    return 1;
}
bool batch = args.Length == 2;
const int BatchKeys = 20;
for (int n = SettingsStore.GetInt(batch ? "k0" : "counter") + 1; ; n++)
{
    if (batch)
    {
        SettingsStore.Batch(() =>
        {
            for (int k = 0; k < BatchKeys; k++)
            {
                SettingsStore.SetInt("k" + k, n);
                if (k == BatchKeys / 2)
                {
                    Console.Out.WriteLine($"mid {n}");
                    Console.Out.Flush();
                    Thread.Sleep(20);
                }
            }
        });
    }
    else
    {
        SettingsStore.SetString("trail", $"{n}:" + new string('#', n * 37 % 6000));
        SettingsStore.SetInt("counter", n);
    }
    Console.Out.WriteLine(n);
    Console.Out.Flush();
}

using System.Globalization;
using GraveWick.Desktop.Platform;
using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;

// Opens the preference store in the folder given and writes keys until it is killed. Line "i"
// on stdout means the writes of step i had returned: key "Key{i}" and "Counter" = i. The test
// kills this process at a random point and checks that every step it was told about is on disk.
// With "games" after the folder it drives the local games service instead: step i posts the score
// i * 7919 % 10007 and then adds one step to the achievement "steps".
if (args.Length is not (1 or 2) || (args.Length == 2 && args[1] != "games"))
{
    Console.Error.WriteLine("usage: GraveWick.StoreWriter <data folder> [games]");
    return 2;
}

// A test run that dies leaves this process orphaned; the closed stdin ends it.
var orphanWatch = new Thread(() =>
{
    Console.In.ReadToEnd();
    Environment.Exit(3);
})
{
    IsBackground = true,
};
orphanWatch.Start();

var log = new Log { Sink = entry => Console.Error.WriteLine($"{entry.Level}: {entry.Message}") };
using var store = PreferenceStores.Open(args[0], log);
Console.WriteLine("location " + store.Location);

if (args.Length == 2)
{
    var catalogue = new GameServicesCatalogue([new LeaderboardDefinition("board", "Best")], [new AchievementDefinition("steps", "Steps", "Many steps.", int.MaxValue)]);
    using var services = SqliteGameServices.Open(args[0], log, catalogue, "writer");
    services.Authenticate(_ => { });
    for (int i = 0; ; i++)
    {
        bool posted = false, stepped = false;
        services.ReportScore(i * 7919L % 10007, "board", ok => posted = ok);
        services.IncrementAchievement("steps", 1, ok => stepped = ok);
        if (!posted || !stepped)
        {
            Console.Error.WriteLine($"step {i} was refused");
            return 1;
        }

        Console.WriteLine(i.ToString(CultureInfo.InvariantCulture));
    }
}

for (int i = 0; ; i++)
{
    string key = "Key" + i.ToString(CultureInfo.InvariantCulture);
    if (i % 3 == 2)
    {
        store.SetFloat(key, i + 0.25f);
    }
    else
    {
        store.SetInt(key, -i);
    }

    store.SetInt("Counter", i);
    Console.WriteLine(i.ToString(CultureInfo.InvariantCulture));
}

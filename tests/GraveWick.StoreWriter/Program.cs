using System.Globalization;
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;

// Opens the preference store in the folder given and writes keys until it is killed. Line "i"
// on stdout means the writes of step i had returned: key "Key{i}" and "Counter" = i. The test
// kills this process at a random point and checks that every step it was told about is on disk.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: GraveWick.StoreWriter <data folder>");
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

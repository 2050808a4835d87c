using System.Globalization;
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;

namespace GraveWick.Engine.Tests.Storage;

/// <summary>
/// A phone or a desktop can kill the game at any moment without a word; every write that had
/// returned must still be there on the next launch, save or no save.
/// </summary>
public sealed class KillTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_write_that_returned_before_a_kill_is_there_after_it()
    {
        var steps = WriterProcess.WriteUntilKilled(_folder);

        var log = new Log();
        using var store = PreferenceStores.Open(_folder.Path, log);
        Assert.Empty(log.Entries);
        foreach (int i in steps)
        {
            string key = "Key" + i.ToString(CultureInfo.InvariantCulture);
            if (i % 3 == 2)
            {
                Assert.Equal(i + 0.25f, store.GetFloat(key));
            }
            else
            {
                Assert.Equal(-i, store.GetInt(key));
            }
        }

        // The kill may fall between a step's write and its line.
        Assert.InRange(store.GetInt("Counter"), steps[^1], steps[^1] + 1);
    }
}

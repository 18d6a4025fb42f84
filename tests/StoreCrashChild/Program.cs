using System.Globalization;
using CardRoom.Engine.Store;

// Writes generation after generation of a store in which every key carries the generation
// number, until it is killed. Usage: <data dir> <keys per type>
var dataDir = args[0];
var keysPerType = int.Parse(args[1], CultureInfo.InvariantCulture);
var padding = new string('x', 200);

var store = PreferenceStore.Open(dataDir);
WriteGeneration(1);
store.Flush();
Console.Out.WriteLine("flushed 1");
Console.Out.Flush();

for (var generation = 2; ; generation++)
{
    WriteGeneration(generation);
    store.EndFrame();
    if (generation % 100 == 0)
    {
        Console.Out.WriteLine($"generation {generation}");
        Console.Out.Flush();
    }
}

void WriteGeneration(int generation)
{
    for (var k = 0; k < keysPerType; k++)
    {
        store.SetInt($"i{k}", generation);
        store.SetFloat($"f{k}", generation);
        store.SetString($"s{k}", $"{generation}:{padding}");
    }
}

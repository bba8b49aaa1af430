using System.Globalization;
using Engine;

// Usage: StoreKillChild <store path> <counter keys>
// Each round writes round number N to every counter key, a label, a ratio and a long text, saves,
// then reports "saved N". The parent kills it at a random moment and checks what survived.
Log.ToConsole = false;
string path = args[0];
int keys = int.Parse(args[1], CultureInfo.InvariantCulture);

using var store = PreferenceStore.Open(path);
int n = store.GetInt("counter0");
while (true)
{
    n++;
    for (int k = 0; k < keys; k++) store.SetInt("counter" + k.ToString(CultureInfo.InvariantCulture), n);
    store.SetString("label", "save " + n.ToString(CultureInfo.InvariantCulture));
    store.SetFloat("ratio", n * 0.5f);
    // Several pages per save, so a torn write would show.
    store.SetString("blob", new string((char)('a' + n % 26), 6000));
    if (!store.Save()) return 1;
    Console.Out.WriteLine("saved " + n.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}

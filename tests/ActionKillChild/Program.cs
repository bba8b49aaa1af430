using ActionKillChild;

// Usage: ActionKillChild <store path>
// Opens the shop on the store, says "ready", then buys a card and hatches a pet in turn, saying
// "did N" after each action, until everything is bought (exit 0) or the parent kills it.
string path = args[0];
using var shop = new Shop(path);
Console.Out.WriteLine("ready");
Console.Out.Flush();
int done = 0;
while (true)
{
    bool bought = shop.BuyNextCard();
    bool hatched = shop.Hatch();
    if (!bought && !hatched) return 0;
    done++;
    Console.Out.WriteLine("did " + done.ToString(System.Globalization.CultureInfo.InvariantCulture));
    Console.Out.Flush();
}

using Game.Pets;

namespace Game.Tests.Pets;

public class SlotOrderedSetTests
{
    [Theory]
    // ops: +n adds, -n removes, c clears
    [InlineData("+0 +1 +2 -1 +5", new[] { 0, 5, 2 })]
    [InlineData("+0 +1 +2 -0 -2 +7 +8", new[] { 8, 1, 7 })]
    [InlineData("+0 +1 +2 -1 +2 +3", new[] { 0, 3, 2 })]
    [InlineData("+4 +4 -9 +1", new[] { 4, 1 })]
    [InlineData("+0 +1 -0 c +3 +2", new[] { 3, 2 })]
    public void MembersKeepSlotOrderAndTakeTheLastFreedSlotFirst(string ops, int[] expected)
    {
        var set = new SlotOrderedSet();
        foreach (var op in ops.Split(' '))
        {
            if (op == "c") set.Clear();
            else if (op[0] == '+') set.Add(int.Parse(op[1..], System.Globalization.CultureInfo.InvariantCulture));
            else set.Remove(int.Parse(op[1..], System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(expected, set.ToList());
        Assert.Equal(expected.Length, set.Count);
        Assert.All(expected, v => Assert.Contains(v, set));
    }
}

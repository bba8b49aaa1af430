using Game.Brainrot;

namespace Game.Tests.Rigs;

internal static class BrainrotTestKit
{
    /// <summary>The class a label's word stands for; fails on a word no class shows.</summary>
    public static BrianRotClassEnum ClassOfWord(string word) =>
        Enum.GetValues<BrianRotClassEnum>().Single(t => BrainRotClassWords.Word(t) == word);
}

using Engine;

namespace Game.Tests.Rigs;

/// <summary>Records the focus and pause notices a component receives.</summary>
sealed class NoticeProbe : Component
{
    public readonly List<string> Notices = new();
    protected override void OnApplicationFocus(bool focused) => Notices.Add(focused ? "focus" : "unfocus");
    protected override void OnApplicationPause(bool paused) => Notices.Add(paused ? "pause" : "resume");
}

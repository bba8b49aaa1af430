using System.Collections;
using Engine;
using Engine.Testing;

namespace Engine.Tests;

public class LifecycleTests
{
    sealed class Recorder : Component
    {
        public static readonly List<string> Calls = new();
        public string Id = "";
        protected internal override void Awake() => Calls.Add(Id + ".Awake");
        protected internal override void OnEnable() => Calls.Add(Id + ".OnEnable");
        protected internal override void Start() => Calls.Add(Id + ".Start");
        protected internal override void Update() => Calls.Add(Id + ".Update");
        protected internal override void OnDisable() => Calls.Add(Id + ".OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Id + ".OnDestroy");
    }

    [ExecutionOrder(-100)]
    sealed class Early : Component
    {
        protected internal override void Awake() => Recorder.Calls.Add("early.Awake");
        protected internal override void OnEnable() => Recorder.Calls.Add("early.OnEnable");
        protected internal override void Start() => Recorder.Calls.Add("early.Start");
    }

    [Fact]
    public void SceneLoadCreatesAllInExecutionOrderThenEnablesThenStarts()
    {
        using var h = new Harness();
        Recorder.Calls.Clear();
        h.AddScene(0, "Game", _ =>
        {
            new SceneObject("a").AddComponent<Recorder>(r => r.Id = "a");
            new SceneObject("b").AddComponent<Early>();
        });
        h.Load(0);
        Assert.Equal(new[] { "early.Awake", "a.Awake", "early.OnEnable", "a.OnEnable" }, Recorder.Calls);
        h.Frame();
        Assert.Equal(new[] { "early.Awake", "a.Awake", "early.OnEnable", "a.OnEnable", "early.Start", "a.Start", "a.Update" }, Recorder.Calls);
    }
}

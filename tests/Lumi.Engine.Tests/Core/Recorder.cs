using System.Collections;
using System.Runtime.CompilerServices;
using Lumi.Engine;

namespace Lumi.Engine.Tests.Core;

/// <summary>A component that writes every lifetime call into its game's journal, under its object's name.</summary>
public sealed class Recorder : Component
{
    private static readonly ConditionalWeakTable<Game, List<string>> Journals = new();

    /// <summary>What the recorders of <paramref name="game"/> wrote, in order.</summary>
    public static List<string> JournalOf(Game game) => Journals.GetValue(game, _ => new List<string>());

    /// <summary>Created in this component's first update, to see when newcomers start.</summary>
    public bool SpawnOnFirstUpdate { get; set; }

    private bool _spawned;

    private void Note(string what) => JournalOf(Game).Add($"{Name}.{what}@{Game.Time.FrameCount}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");

    protected internal override void Update()
    {
        Note("Update");
        if (SpawnOnFirstUpdate && !_spawned)
        {
            _spawned = true;
            Game.CreateObject("s").AddComponent<Recorder>();
        }
    }

    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    public IEnumerator Record(string name, object? wait, int rounds = 1)
    {
        for (var i = 0; i < rounds; i++)
        {
            Note(name);
            yield return wait;
        }
        Note(name + ".end");
    }
}

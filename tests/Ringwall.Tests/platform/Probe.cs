using Ringwall.Platform;

namespace Ringwall.Tests.Platform;

/// <summary>A component that writes its lifecycle calls, prefixed with its label, into a shared journal.</summary>
sealed class Probe : Component
{
    static List<string> nextJournal = new();
    static string nextLabel = "";
    static int nextOrder;

    public readonly List<string> Journal = nextJournal;
    public readonly string Label = nextLabel;
    public readonly int Order = nextOrder;
    public Action<Probe>? OnUpdate;

    public override int ExecutionOrder => Order;

    public static Probe On(SceneObject obj, List<string> journal, string label = "", int order = 0)
    {
        // Awake and OnEnable run inside AddComponent, so the settings reach the new probe through its initialisers.
        nextJournal = journal;
        nextLabel = label;
        nextOrder = order;
        return obj.AddComponent<Probe>();
    }

    void Note(string call) => Journal.Add(Label.Length == 0 ? call : Label + "." + call);

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

/*
 * Journals its lifecycle calls as "tag.step" entries, so tests that hand several probes the same
 * list can check the order across them.
 */
using Qirra.Engine.Core;
using Qirra.Engine.UI;

namespace Qirra.Engine.Tests;

/// <summary>A component that writes every lifecycle step it takes into a shared journal.</summary>
internal sealed class Probe : Component
{
    public List<string> Journal { get; set; } = [];

    public string Tag { get; set; } = "?";

    /// <summary>
    /// A factory rather than an enumerator, so a fresh routine is made when Start runs, after the
    /// start entry is in the journal.
    /// </summary>
    public Func<System.Collections.IEnumerator>? Routine { get; set; }

    protected internal override void Awake() => Journal.Add($"{Tag}.awake");

    protected internal override void Start()
    {
        Journal.Add($"{Tag}.start");
        if (Routine != null)
        {
            StartCoroutine(Routine());
        }
    }

    protected internal override void Update() => Journal.Add($"{Tag}.update");

    protected internal override void OnGUI(Gui gui) => Journal.Add($"{Tag}.gui");

    protected internal override void OnDestroy() => Journal.Add($"{Tag}.destroy");
}

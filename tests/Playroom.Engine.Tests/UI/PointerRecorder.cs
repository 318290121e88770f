/*
 * Logs the pointer events that scene objects receive, as "object.Event" strings, for the UI tests.
 * Both behaviours append to the one static journal, so entries from different objects keep their
 * overall order and a test can compare the entire sequence. The lists are static and outlive a
 * host, so a test has to clear them before its first gesture.
 */
using Playroom.Engine.Core;
using Playroom.Engine.UI;

namespace Playroom.Engine.Tests.UI;

/// <summary>Takes every pointer event and writes "object.Event" into a shared journal.</summary>
internal sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public static readonly List<string> Journal = [];
    /// <summary>
    /// Note fills this in step with Journal, but DragOnly adds to Journal alone, so indexes match
    /// only without it and when both lists are cleared together.
    /// </summary>
    public static readonly List<PointerEventData> Seen = [];

    public void OnPointerDown(PointerEventData data) => Note("Down", data);
    public void OnPointerUp(PointerEventData data) => Note("Up", data);
    public void OnPointerClick(PointerEventData data) => Note("Click", data);
    public void OnBeginDrag(PointerEventData data) => Note("BeginDrag", data);
    public void OnDrag(PointerEventData data) => Note("Drag", data);
    public void OnEndDrag(PointerEventData data) => Note("EndDrag", data);

    private void Note(string what, PointerEventData data)
    {
        Journal.Add(Name + "." + what);
        Seen.Add(data);
    }
}

/// <summary>Takes drag events only.</summary>
internal sealed class DragOnly : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnBeginDrag(PointerEventData data) => PointerRecorder.Journal.Add(Name + ".BeginDrag");
    public void OnDrag(PointerEventData data) => PointerRecorder.Journal.Add(Name + ".Drag");
    public void OnEndDrag(PointerEventData data) => PointerRecorder.Journal.Add(Name + ".EndDrag");
}

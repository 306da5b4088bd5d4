using System.Collections;
using System.Numerics;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// A picture to connect with its partner: pressing on it and dragging pulls a straight line out of
/// its centre; releasing over another object pins the line's end to that object's centre, over
/// nothing removes the line, and over an object of the same name (itself included) leaves the line
/// attached, so the next press goes on moving its end.
/// </summary>
public sealed class DragLineObject : Component, IPressHandler, IReleaseHandler
{
    public bool isDrag = true;

    /// <summary>Kept with the content; not read.</summary>
    public int finalmask;

    [NotSetting] public WorldLine? line;
    [NotSetting] public Vector3 mousePos;
    [NotSetting] public Vector3 startPos;
    [NotSetting] public Vector3 endPos;

    /// <summary>Raised when a line is pinned to another object: this piece, that object and the finished line.</summary>
    public event Action<DragLineObject, SceneObject, WorldLine>? LineConnected;

    public void OnPointerDown(PointerEvent e) => StartTask(PullLine());

    public void OnPointerUp(PointerEvent e) => StartTask(ReleaseLine(e.Position));

    public void createLine() => line = PieceLine.Create(SceneObject);

    private IEnumerator PullLine()
    {
        if (!isDrag)
        {
            yield return null;
            yield break;
        }
        while (Game.Input.PointerHeld)
        {
            if (!Exists(line))
            {
                createLine();
                mousePos = PieceLine.Flat(Transform.Position);
                line!.Positions[0] = mousePos;
                line.Positions[1] = mousePos;
                startPos = mousePos;
            }
            else
            {
                mousePos = PieceLine.ScenePoint(Game, Game.Input.PointerPosition);
                line!.Positions[1] = mousePos;
            }
            yield return null;
        }
    }

    private IEnumerator ReleaseLine(Vector2 pointer)
    {
        var hit = WorldHits.RaycastFromScreen(Game, pointer);
        if (hit != null)
        {
            if (hit.SceneObject.Name != SceneObject.Name && Exists(line))
            {
                var finished = line!;
                mousePos = PieceLine.Flat(hit.Transform.Position);
                finished.Positions[1] = mousePos;
                endPos = mousePos;
                line = null;
                LineConnected?.Invoke(this, hit.SceneObject, finished);
            }
        }
        else if (Exists(line))
        {
            Game.Destroy(line!.SceneObject);
            line = null;
        }
        yield return null;
    }
}

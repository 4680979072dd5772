using System.Numerics;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.UI;

/// <summary>
/// Root of a screen's widgets. Widgets are laid out on a virtual canvas of <see cref="ReferenceSize"/>
/// that scales with the window while keeping the anchors: the shorter side fits, the longer one grows.
/// Canvases draw in <see cref="SortOrder"/>; within one, later objects draw on top.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceSize { get; set; } = new(1280, 720);

    public int SortOrder { get; set; }

    internal override void OnObjectActivated() => GameObject.Engine.Ui.Register(this);

    internal override void OnObjectDeactivated() => GameObject.Engine.Ui.Unregister(this);
}

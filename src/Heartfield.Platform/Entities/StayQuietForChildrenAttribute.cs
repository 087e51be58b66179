namespace Heartfield.Platform.Entities;

/// <summary>
/// Says of a component class that its <see cref="Component.OnOverlapStay"/> does nothing while the other
/// collider's transform is already a child of the component's own transform: a floor tile has nothing to do
/// for a body it carries already. The physics world then leaves those stays untold, which spares a crowd
/// standing on its tiles a call per body and step. A child that changed parent during the step's telling is
/// told as usual.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class StayQuietForChildrenAttribute : Attribute
{
}

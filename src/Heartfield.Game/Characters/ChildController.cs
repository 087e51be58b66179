using Heartfield.Platform.Entities;

namespace Heartfield.Characters;

/// <summary>A marker a child's template may carry; it steers nothing.</summary>
public class ChildController : Component
{
}

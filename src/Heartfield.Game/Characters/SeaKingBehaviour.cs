/*
 * Takes all its rules unchanged from MaleBehaviour, adding only a distinct type.
 */
using Heartfield.Characters.Base;

namespace Heartfield.Characters;

public class SeaKingBehaviour : MaleBehaviour
{
}

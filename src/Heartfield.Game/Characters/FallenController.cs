/*
 * Moves its character entirely by what FemaleController does, adding only a distinct type.
 */
using Heartfield.Characters.Base;

namespace Heartfield.Characters;

public class FallenController : FemaleController
{
}

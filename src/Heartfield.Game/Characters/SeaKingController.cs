/*
 * Moves exactly as MaleController does, since it overrides nothing.
 */
using Heartfield.Characters.Base;

namespace Heartfield.Characters;

public class SeaKingController : MaleController
{
}

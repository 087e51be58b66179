/*
 * Takes all its behaviour from MaleController, adding only a distinct type.
 */
using Heartfield.Characters.Base;

namespace Heartfield.Characters;

public class HusbandController : MaleController
{
}

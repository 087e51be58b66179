using Heartfield.Characters.Base;

namespace Heartfield.Characters;

// Each kind moves as its sex does: these classes add nothing to MaleController and FemaleController. They
// exist so every kind's template (Scenes/Templates.cs) names a movement of its own, and a character's
// movement tells its kind (a Husband moves by a HusbandController). They share this file because they are empty.

public class BechelorController : MaleController
{
}

public class BoyController : MaleController
{
}

public class FallenController : FemaleController
{
}

public class FoxSpiritController : FemaleController
{
}

public class GirlController : FemaleController
{
}

public class GreenTeaController : FemaleController
{
}

public class HusbandController : MaleController
{
}

public class LeftOverLadyController : FemaleController
{
}

public class LoserController : MaleController
{
}

public class NTRController : MaleController
{
}

public class PlateTakerController : MaleController
{
}

public class SeaKingController : MaleController
{
}

public class SingleFemaleController : FemaleController
{
}

public class SingleMaleController : MaleController
{
}

public class WifeController : FemaleController
{
}

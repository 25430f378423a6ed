using System.Runtime.CompilerServices;

namespace Siegefall.Engine;

/// <summary>Room for the up to four contact points of one shape pair, kept inline so queuing a contact allocates nothing.</summary>
[InlineArray(4)]
internal struct ContactSlots
{
    RawContact first;
}

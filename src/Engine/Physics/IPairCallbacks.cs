/*
 * Receives what PairTransitions.Deliver finds between two steps; Exit passes the previous step's
 * pair.
 */
namespace Engine.Physics;

internal interface IPairCallbacks<TPair>
{
    void DeliverBothSides(in TPair pair, CallbackKind kind);
}

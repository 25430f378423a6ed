namespace Siegefall.Game;

/// <summary>One piece of a building element: the block it was broken from (and that block's place in the element's layout) and the chunk.</summary>
public sealed record ElementPiece(PlannedBlock Block, int BlockIndex, FracturePiece Piece);

namespace Twinline.Game;

/// <summary>The records and values the play screen and its parts name as <c>Play.…</c>.</summary>
public sealed partial class Play
{
    /// <summary>Selection state of a board cell.</summary>
    public enum State
    {
        NONE = 0,
        IDLE = 1,
        PRESS = 2,
    }

    /// <summary>What a pending rewarded video pays for.</summary>
    public enum RewardAction
    {
        CHANGE = 0,
        TIP = 1,
        SHUFFLE = 2,
        TIME = 3,
        BOOM = 4,
    }

    /// <summary>
    /// One board cell. Records never move: a tile moves between cells by copying <see cref="type"/>.
    /// </summary>
    public sealed class Piece
    {
        public int x;
        public int y;
        /// <summary>0 = empty, 1 … pictureNum = the picture shown.</summary>
        public int type;
        public State state;

        public Piece(int x, int y, int type, State state)
        {
            this.x = x;
            this.y = y;
            this.type = type;
            this.state = state;
        }

        public void SetType(int type) => this.type = type;

        /// <summary>Swaps picture and selection state with another record; both keep their cells.</summary>
        public void Exchange(Piece piece)
        {
            (type, piece.type) = (piece.type, type);
            (state, piece.state) = (piece.state, state);
        }

        public void Set(Piece p, bool includePosition)
        {
            type = p.type;
            state = p.state;
            if (includePosition)
            {
                x = p.x;
                y = p.y;
            }
        }

        public Piece Clone() => new(x, y, type, state);

        public CellPosition Position() => new(x, y, 0);

        public override string ToString() => $"({x}, {y}) type {type} {state}";
    }
}

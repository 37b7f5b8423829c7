/*
 * Keeps a 32 by 32 table of bits, one int per layer, where bit b of row a says whether layers a
 * and b touch.
 */
namespace Talvo.Engine.Physics;

/// <summary>Which pairs of layers touch; every pair does until told otherwise.</summary>
public sealed class CollisionMatrix
{
    readonly int[] m_Rows = new int[32];

    public CollisionMatrix() => Array.Fill(m_Rows, ~0);

    public bool Collides(int layerA, int layerB) => (m_Rows[layerA] & (1 << layerB)) != 0;

    /// <summary>
    /// Both rows are written so that Collides(2, 5) and Collides(5, 2) agree, whichever row gets
    /// read.
    /// </summary>
    public void SetCollides(int layerA, int layerB, bool collides)
    {
        Check(layerA);
        Check(layerB);
        if (collides)
        {
            m_Rows[layerA] |= 1 << layerB;
            m_Rows[layerB] |= 1 << layerA;
        }
        else
        {
            m_Rows[layerA] &= ~(1 << layerB);
            m_Rows[layerB] &= ~(1 << layerA);
        }
    }

    static void Check(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
    }
}

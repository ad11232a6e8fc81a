using System.Numerics;
using Engine.Runtime;

namespace ZVXPromo.UI;

/// <summary>
/// Where the player pressed during a stage: a coarse grid of press counts (row 0 at the top),
/// reported as the Base64 of its bytes. Counts wrap at 256.
/// </summary>
public sealed class TouchCounterRecorder : Component
{
    private (int x, int y) m_recordGridSize = (5, 10);
    private string m_base64 = "";
    private byte[] m_gridCounterData = new byte[50];
    private bool m_startedHeatMap;
    private bool m_isHTML;

    public bool IsRecording => m_startedHeatMap;

    /// <summary>Columns and rows; each at least 1, and a new size starts an empty grid.</summary>
    public (int x, int y) GridSize
    {
        get => m_recordGridSize;
        set
        {
            m_recordGridSize = (Math.Max(1, value.x), Math.Max(1, value.y));
            m_gridCounterData = new byte[m_recordGridSize.x * m_recordGridSize.y];
        }
    }

    public void StartHeatMap(bool isHTML)
    {
        m_isHTML = isHTML;
        m_gridCounterData = new byte[m_recordGridSize.x * m_recordGridSize.y];
        m_startedHeatMap = true;
    }

    public void ResetHeatMap()
    {
        m_gridCounterData = new byte[m_recordGridSize.x * m_recordGridSize.y];
        m_startedHeatMap = true;
        m_base64 = "";
    }

    public void StopHeatMap() => m_startedHeatMap = false;

    public string GetBase64()
    {
        m_base64 = Convert.ToBase64String(m_gridCounterData);
        return m_base64;
    }

    /// <summary>Counts one press at a screen position in pixels, origin at the bottom left.</summary>
    public void UpdateCounter(Vector2 position) => Count(position, Screen.Width, Screen.Height);

    public void Count(Vector2 position, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return;
        }
        var fromTop = screenHeight - position.Y;
        var column = (int)Math.Floor(position.X * m_recordGridSize.x / screenWidth);
        var row = (int)Math.Floor(fromTop * m_recordGridSize.y / screenHeight);
        if (column < 0 || column >= m_recordGridSize.x || row < 0 || row >= m_recordGridSize.y)
        {
            return;
        }
        var index = m_recordGridSize.x * row + column;
        m_gridCounterData[index] = unchecked((byte)(m_gridCounterData[index] + 1));
        m_base64 = Convert.ToBase64String(m_gridCounterData);
    }

    protected override void Update()
    {
        if (m_startedHeatMap && !m_isHTML && Engine.Input.Input.GetMouseButtonDown(0))
        {
            // The pointer comes with the origin at the top left; the grid counts from the bottom.
            var pointer = Engine.Input.Input.MousePosition;
            Count(new Vector2(pointer.X, Screen.Height - pointer.Y), Screen.Width, Screen.Height);
        }
    }
}

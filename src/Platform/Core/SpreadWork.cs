namespace Avenida.Platform.Core;

/// <summary>The work for the indexes from <paramref name="start"/> up to (not including) <paramref name="end"/>; may run on a worker thread.</summary>
public delegate void SpreadWork(int start, int end);

using Salvo.Engine.Formats.Vox;
using Salvo.Engine.Rendering;

namespace Salvo.Game.VoxelEngine;

/// <summary>Turns model files into the loader's parsed form, reporting broken files with the loader's messages.</summary>
public static class VoxFileLoading
{
    /// <summary>The models of a file's bytes, or null for a file that could not be read (the reason goes to <paramref name="warning"/>).</summary>
    public static ParsedVoxFile? Parse(ReadOnlySpan<byte> bytes, Action<string>? warning = null)
    {
        var result = VoxReader.Read(bytes);
        if (result.File is not { } file)
        {
            warning?.Invoke(Describe(result));
            return null;
        }
        if (VoxelBudget.FileProblem(file.Models) is { } tooLarge)
        {
            warning?.Invoke("Error reading Vox file: " + tooLarge);
            return null;
        }
        var models = new ParsedVoxModel[file.Models.Count];
        for (int m = 0; m < models.Length; m++) models[m] = Convert(file.Models[m]);
        return new ParsedVoxFile(models);
    }

    public static ParsedVoxModel Convert(VoxModel model)
    {
        var source = model.Voxels;
        var records = new VoxelRecord[source.Length];
        for (int i = 0; i < source.Length; i++)
        {
            var c = source[i].Color;
            records[i] = new VoxelRecord(source[i].Position, new Color(c.r, c.g, c.b, c.a), source[i].GlobalPosition);
        }
        return new ParsedVoxModel(model.Size, records);
    }

    static string Describe(VoxReadResult result) => result.Error == VoxErrorKind.VoxelOutsideModel
        ? string.Format("Error sorting Voxel Array! \n Voxel: {0}, Array Position: {1}/{2}/{3}",
              result.VoxelIndex, (int)result.Position.X, (int)result.Position.Y, (int)result.Position.Z) + " " + result.Message
        : "Error reading Vox file: " + result.Error + ", " + result.Message;
}

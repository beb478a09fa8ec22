using System.Text.Json;
using Varn.Platform.Serialization;

namespace Orlentis.Core.Save;

/// <summary>The members of one record structure in their stored order, from which both stored forms are made.</summary>
sealed class SaveLayout<T> where T : struct
{
    readonly SaveField<T>[] fields;

    public SaveLayout(string library, params SaveField<T>[] fields)
    {
        this.fields = fields;
        Names = [.. fields.Select(f => f.Name)];
        Class = new NrbfClass(typeof(T).FullName!, library, isValueType: true, [.. fields.Select(f => new NrbfMember(f.Name, f.BinaryType))]);
        WriteMembers = (NrbfWriter writer, in T value) =>
        {
            foreach (var field in this.fields) field.Write(writer, value);
        };
    }

    /// <summary>Writes a value's members straight from it, in their stored order.</summary>
    public NrbfWriter.Members<T> WriteMembers { get; }

    /// <summary>Writes a value of the structure in place.</summary>
    public void Write(NrbfWriter writer, in T value) => writer.Inline(Class, value, WriteMembers);

    public string[] Names { get; }

    /// <summary>The structure's binary class.</summary>
    public NrbfClass Class { get; }

    public SaveField<T>? Find(string name) => Array.Find(fields, f => f.Name == name);

    public NrbfObject ToBinary(in T value)
    {
        var values = new object?[fields.Length];
        for (var i = 0; i < values.Length; i++) values[i] = fields[i].ToBinary(value);
        return new NrbfObject(Class, values);
    }

    public T FromBinary(CheckedRecord record, string path)
    {
        var value = new T();
        foreach (var field in fields) field.FromBinary(ref value, record, path);
        return value;
    }

    public void WriteJson(Utf8JsonWriter json, in T value)
    {
        foreach (var field in fields) field.WriteJson(json, value);
    }
}

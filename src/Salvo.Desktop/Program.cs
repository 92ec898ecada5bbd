Console.WriteLine("salvo");

Console.WriteLine("Darkroom");

-- Says what the host tells it, leaves some threads running and quits after a few frames.
local Main = {}
local frames = 0

function Main.Enable(address, port)
  print(("entered %s %s channel %d, server %s"):format(
    Host.EngineUtility.GetPlatformName(), Host.ResUpdate.GetLocaleDesc(), PUBLISH_CHANNEL, port > 0 and address))
  print("content " .. require("Version"))
  Main.forgotten = Host.TextureLoadManager(2, 1024)
  Host.ResUpdate.instance:Close()
end

function Main.Update(dt)
  frames = frames + 1
  if frames == 3 then Host.EngineUtility.Quit() end
end

function Main.Destroy()
  print(("destroyed after %d frames"):format(frames))
end

return Main

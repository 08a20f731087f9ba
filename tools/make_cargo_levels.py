#!/usr/bin/env python3
"""Writes the ten cargo level files from the hand-drawn routes at the bottom.

Run from the repository root: python3 tools/make_cargo_levels.py
Each route is a few corner points with a turning radius at each corner; the track is rounded off
between them. Gate, humps, banks and mud stand at a distance along the track, a bridge wherever the
track crosses the river (z = 70). Fields, harvester paths and barns are placed by hand; trees, bushes
and rocks are scattered from a fixed seed, clear of the track, so running it again gives the same files.
"""
import json, math, random, os

OUT = os.path.join("src", "HarvestHaul.Game", "Levels")

def fillet(ctrl, radii):
    """Polyline ctrl with per-corner fillet radius -> dense points every ~4 m."""
    pts=[ctrl[0]]
    for i in range(1,len(ctrl)-1):
        a,b,c=ctrl[i-1],ctrl[i],ctrl[i+1]
        r=radii[i-1] if isinstance(radii,list) else radii
        v1=(a[0]-b[0],a[1]-b[1]); v2=(c[0]-b[0],c[1]-b[1])
        l1=math.hypot(*v1); l2=math.hypot(*v2)
        u1=(v1[0]/l1,v1[1]/l1); u2=(v2[0]/l2,v2[1]/l2)
        cosang=u1[0]*u2[0]+u1[1]*u2[1]
        ang=math.acos(max(-1,min(1,cosang)))
        t=r/math.tan(ang/2)
        t=min(t,l1*0.45,l2*0.45)
        r=t*math.tan(ang/2)
        p1=(b[0]+u1[0]*t,b[1]+u1[1]*t); p2=(b[0]+u2[0]*t,b[1]+u2[1]*t)
        bis=(u1[0]+u2[0],u1[1]+u2[1]); bl=math.hypot(*bis); bis=(bis[0]/bl,bis[1]/bl)
        d=r/math.sin(ang/2)
        cen=(b[0]+bis[0]*d,b[1]+bis[1]*d)
        a1=math.atan2(p1[1]-cen[1],p1[0]-cen[0]); a2=math.atan2(p2[1]-cen[1],p2[0]-cen[0])
        da=a2-a1
        while da>math.pi: da-=2*math.pi
        while da<-math.pi: da+=2*math.pi
        pts.append(p1)
        n=max(2,int(abs(da)*r/3))
        for k in range(1,n):
            aa=a1+da*k/n
            pts.append((cen[0]+r*math.cos(aa),cen[1]+r*math.sin(aa)))
        pts.append(p2)
    pts.append(ctrl[-1])
    # resample straight parts every 5 m
    out=[pts[0]]
    for p in pts[1:]:
        q=out[-1]; L=math.hypot(p[0]-q[0],p[1]-q[1])
        n=int(L/5)
        for k in range(1,n):
            out.append((q[0]+(p[0]-q[0])*k/n,q[1]+(p[1]-q[1])*k/n))
        if L>=0.6: out.append(p)
    return [(round(x,1),round(z,1)) for x,z in out]

def segdist(p,a,b):
    ab=(b[0]-a[0],b[1]-a[1]); L2=ab[0]**2+ab[1]**2
    t=0 if L2<1e-9 else max(0,min(1,((p[0]-a[0])*ab[0]+(p[1]-a[1])*ab[1])/L2))
    return math.hypot(p[0]-a[0]-ab[0]*t,p[1]-a[1]-ab[1]*t)
def rdist(p,route): return min(segdist(p,route[i-1],route[i]) for i in range(1,len(route)))

def heading(a,b): return round(math.degrees(math.atan2(b[0]-a[0],b[1]-a[1])),1)

def along(route,dist):
    """point and heading dist metres along route"""
    for i in range(1,len(route)):
        a,b=route[i-1],route[i]; L=math.hypot(b[0]-a[0],b[1]-a[1])
        if dist<=L:
            t=dist/L; return (round(a[0]+(b[0]-a[0])*t,1),round(a[1]+(b[1]-a[1])*t,1)),heading(a,b)
        dist-=L
    return route[-1],heading(route[-2],route[-1])

def inwater(x,z): return abs(z-70)<11

def level(n, ctrl, radii, road, gate_at, feats, lanes, fields, harv, barns, seed, extra=[]):
    route=fillet(ctrl,radii)
    gp,gh=along(route,gate_at)
    start=route[0]; sh=heading(route[0],route[1])
    end=route[-1]; eh=heading(route[-2],route[-1])
    features=[]
    for kind,dist,length,width,h in feats:
        if kind=="bridge":
            # over the river: where the route crosses z = 70
            acc=0
            for i in range(1,len(route)):
                a,b=route[i-1],route[i]; L=math.hypot(b[0]-a[0],b[1]-a[1])
                if (a[1]-70)*(b[1]-70)<=0 and a[1]!=b[1]:
                    dist=acc+L*(70-a[1])/(b[1]-a[1]); break
                acc+=L
        p,hd=along(route,dist)
        f={"kind":kind,"x":p[0],"z":p[1],"heading":hd,"length":length,"width":width}
        if h>0: f["height"]=h
        features.append(f)
    lanes_j=[]
    for d0,d1 in lanes:
        # route indices nearest to distances
        acc=0; i0=i1=None
        for i in range(1,len(route)):
            acc+=math.hypot(route[i][0]-route[i-1][0],route[i][1]-route[i-1][1])
            if i0 is None and acc>=d0: i0=i
            if i1 is None and acc>=d1: i1=i
        lanes_j.append({"from":i0,"to":i1 or len(route)-2})
    props=[]
    rnd=random.Random(seed)
    occupied=[]
    for (x,z,h) in barns:
        props.append({"kind":"barn","x":x,"z":z,"heading":h}); occupied.append((x,z,10))
    for f in fields:
        occupied.append((f["x"],f["z"],max(f["width"],f["depth"])/2+3))
    for e in extra:
        props.append(e); occupied.append((e["x"],e["z"],4))
    xs=[p[0] for p in route]; zs=[p[1] for p in route]
    x0,x1,z0,z1=min(xs)-45,max(xs)+45,min(zs)-45,max(zs)+45
    tries=0; count=0
    while count<45 and tries<3000:
        tries+=1
        x=rnd.uniform(x0,x1); z=rnd.uniform(z0,z1)
        if abs(x)>170 or abs(z)>170 or inwater(x,z): continue
        if rdist((x,z),route)<road/2+6: continue
        if any(math.hypot(x-a,z-b)<r for a,b,r in occupied): continue
        if any(rdist((x,z),hp)<4 for hp in harv): continue
        kind=rnd.choice(["pine","pine","bush","bush","rock","pine"])
        props.append({"kind":kind,"x":round(x,1),"z":round(z,1),"heading":round(rnd.uniform(0,360),1),"scale":round(rnd.uniform(0.8,1.4),2)})
        occupied.append((x,z,3)); count+=1
    doc={"level":n,"start":{"x":start[0],"z":start[1],"heading":sh},
         "route":[list(p) for p in route],"roadWidth":road,
         "gate":{"x":gp[0],"z":gp[1],"heading":gh,"width":road+2},
         "dropZone":{"x":end[0],"z":end[1],"heading":eh,"width":8,"depth":10},
         "features":features,"lanes":lanes_j,"fields":fields,
         "harvesters":[{"path":[list(p) for p in hp]} for hp in harv],
         "props":props}
    json.dump(doc,open(os.path.join(OUT, f"cargo-{n:02d}.json"),"w"),indent=1)
    L=sum(math.hypot(route[i][0]-route[i-1][0],route[i][1]-route[i-1][1]) for i in range(1,len(route)))
    print(n,"route",round(L),"m points",len(route))

def field(x,z,w,d,rows,cols,h=0): return {"x":x,"z":z,"width":w,"depth":d,"heading":h,"rows":rows,"columns":cols}

# 1: farm lanes between fences, one easy bend
level(1,[(-130,-155),(-130,-95),(-70,-60)],[24],8,30,
      [],[(5,70)],
      [field(-152,-115,14,30,5,2)],
      [[(-152,-132),(-152,-98)]],
      [(-100,-100,30)],1)
# 2: a hump across the track, then a bend onto the drop zone
level(2,[(40,-160),(40,-95),(75,-70),(115,-70)],[24,20],8,25,
      [("hump",50,6,9,0.25)],[(70,95)],
      [field(85,-42,30,14,2,6)],
      [[(68,-42),(102,-42)]],
      [(20,-110,0)],2)
# 3: the narrow bridge over the river
level(3,[(-40,5),(-40,125),(-10,150),(20,150)],[20,16],6,25,
      [("bridge",65,26,4.6,0.0)],[(5,45)],
      [field(-70,110,16,24,4,2)],
      [[(-70,96),(-70,124)]],
      [(-15,30,0),(-62,20,0)],3)
# 4: a raised bank, then tight turns between barns
level(4,[(-10,165),(65,165),(65,128),(120,128),(120,98)],[10,10,10],7,25,
      [("ramp",45,22,7,0.9)],[],
      [field(95,150,24,12,2,5)],
      [[(84,150),(106,150)]],
      [(50,142,0),(82,112,90),(138,140,0)],4)
# 5: trailer; a muddy track down to the field gate
level(5,[(150,-165),(150,-110),(118,-80),(118,-10),(150,20)],[22,22,20],8,25,
      [("mud",100,14,8,0.0),("mud",125,10,8,0.0)],[(5,45)],
      [field(88,-45,16,30,5,2),field(150,-60,14,24,4,2)],
      [[(88,-58),(88,-32)],[(150,-70),(150,-50)]],
      [(140,-20,0)],5)
# 6: trailer; a hump, then the bridge, then a bend
level(6,[(-150,-20),(-150,120),(-115,145),(-85,145)],[22,18],7,25,
      [("hump",40,6,8,0.25),("bridge",90,26,5.0,0.0)],[(50,75)],
      [field(-120,20,20,24,4,3),field(-175+48,105,10,16,3,2)],
      [[(-120,8),(-120,32)]],
      [(-120,115,0)],6)
# 7: trailer; zigzag between barns, mud at the end
level(7,[(-20,-170),(-20,-140),(15,-140),(15,-110),(-20,-110),(-20,-80),(30,-50)],[11,11,11,11,16],7,22,
      [("mud",205,12,7,0.0)],[],
      [field(-60,-125,16,28,5,2),field(55,-120,14,24,4,2)],
      [[(-60,-138),(-60,-112)],[(55,-130),(55,-110)]],
      [(-2,-158,0),(0,-125,90),(-2,-95,0),(35,-125,0)],7)
# 8: trailer; bridge, a bend, a raised bank and tight turns
level(8,[(120,0),(120,105),(90,128),(40,128),(40,160),(10,160)],[18,12,10,10],7,22,
      [("bridge",70,26,4.6,0.0),("ramp",163,20,7,0.8)],[(5,45)],
      [field(150,115,14,24,4,2),field(80,155,24,12,2,5)],
      [[(150,104),(150,126)],[(70,155),(92,155)]],
      [(60,145,90),(22,140,0)],8)
# 9: trailer; lanes, a hump, mud, the bridge and barns
level(9,[(-110,-90),(-40,-90),(0,-50),(0,125),(35,150),(70,150)],[14,20,16,14],6.5,22,
      [("hump",60,6,8,0.28),("mud",120,16,7,0.0),("bridge",180,26,4.4,0.0)],[(10,55)],
      [field(-70,-60,24,14,2,5),field(30,20,14,26,4,2)],
      [[(-82,-60),(-58,-60)],[(30,9),(30,31)]],
      [(-20,-115,90),(20,-70,0),(-25,110,0),(45,128,90)],9)
# 10: trailer; the narrowest track: S-bends between barns, a bank, mud, a hump and the bridge
level(10,[(165,-120),(110,-120),(110,-90),(80,-90),(80,-40),(60,-20),(60,125),(95,160),(140,160)],[10,10,10,12,14,18,14],6,22,
      [("ramp",137,16,6,0.9),("mud",185,14,6,0.0),("hump",215,6,7,0.3),("bridge",290,26,4.2,0.0)],[(10,40)],
      [field(135,-85,22,14,2,5),field(30,30,14,26,4,2)],
      [[(124,-85),(146,-85)],[(30,19),(30,41)]],
      [(128,-100,0),(95,-70,90),(98,-108,0),(80,100,0),(115,138,90)],10)
